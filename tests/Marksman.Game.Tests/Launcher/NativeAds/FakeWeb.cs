using Marksman.Engine.Platform;
using Marksman.Engine.Rendering;

namespace Marksman.Game.Tests.Launcher.NativeAds;

/// <summary>Web requests that wait until the test answers them, in the order they were asked for.</summary>
public sealed class FakeWeb : IWeb
{
    public List<WebRequest> Requests { get; } = new();
    public IEnumerable<string> Urls => Requests.Select(r => r.Url);

    public WebRequest GetText(string url) => Add(url);
    public WebRequest GetPicture(string url) => Add(url);

    WebRequest Add(string url)
    {
        var r = new WebRequest { Url = url };
        Requests.Add(r);
        return r;
    }

    public static Texture2D Picture(int w = 4, int h = 3) => new() { width = w, height = h, Rgba = new byte[w * h * 4] };

    /// <summary>Answers every open request: a picture, or the failure when one is given.</summary>
    public void AnswerAll(string failure = null)
    {
        foreach (var r in Requests.Where(r => !r.isDone))
            if (failure is null) r.Succeed(null, null, Picture()); else r.Fail(failure);
    }
}
