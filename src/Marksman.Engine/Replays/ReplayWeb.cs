#nullable enable
using Marksman.Engine.Platform;
using Marksman.Engine.Rendering;

namespace Marksman.Engine.Replays;

/// <summary>
/// The web as a level run sees it: while a level is recorded, how each request ends and on which frame the game first
/// sees it end go into the replay; while a replay plays, each request ends on that frame with that answer, and nothing
/// goes out. Outside a level, requests pass straight through.
/// </summary>
public sealed class ReplayWeb : IWeb
{
    readonly IWeb? inner;
    readonly ReplayRecorder recorder;

    public ReplayWeb(IWeb? inner, ReplayRecorder recorder)
    {
        this.inner = inner;
        this.recorder = recorder;
    }

    public WebRequest GetText(string url) => Begin(url, picture: false);
    public WebRequest GetPicture(string url) => Begin(url, picture: true);

    WebRequest Begin(string url, bool picture)
    {
        if (recorder.PlayingLevel) return new Played(url, recorder, recorder.NextPlayedAnswer(url));
        var request = inner is null ? WebRequest.Failed(url, "no web service") : picture ? inner.GetPicture(url) : inner.GetText(url);
        var answer = recorder.BeginRecordedAnswer(picture);
        return answer is null ? request : new Recorded(request, recorder, answer);
    }

    /// <summary>A live request whose end is written into the recording when the game first sees it.</summary>
    sealed class Recorded : WebRequest
    {
        readonly WebRequest live;
        readonly ReplayRecorder recorder;
        readonly ReplayWebAnswer answer;
        bool seen;

        [System.Diagnostics.CodeAnalysis.SetsRequiredMembers]
        public Recorded(WebRequest live, ReplayRecorder recorder, ReplayWebAnswer answer)
        {
            Url = live.Url;
            this.live = live;
            this.recorder = recorder;
            this.answer = answer;
        }

        public override bool isDone
        {
            get
            {
                bool done = live.isDone;
                if (done && !seen)
                {
                    seen = true;
                    answer.Frame = recorder.LevelFrame;
                    answer.Error = live.error;
                    if (answer.Picture)
                    {
                        var t = live.texture;
                        if (t is not null) { answer.Data = t.EncodedBytes ?? live.data; answer.Width = t.width; answer.Height = t.height; }
                    }
                    else answer.Text = live.text;
                }
                return done;
            }
        }
        public override string? error => isDone ? live.error : null;
        public override string? text => isDone ? live.text : null;
        public override byte[]? data => isDone ? live.data : null;
        public override Texture2D? texture => isDone ? live.texture : null;
        public override float progress => isDone ? 1f : live.progress;
    }

    /// <summary>The largest picture side a played answer may have, as for the web's own pictures.</summary>
    public const int MaxPictureSide = 4096;

    /// <summary>A request that ends on its recorded frame with its recorded answer.</summary>
    sealed class Played : WebRequest
    {
        readonly ReplayRecorder recorder;
        readonly ReplayWebAnswer? answer;
        readonly Texture2D? picture;
        readonly string? refused;

        [System.Diagnostics.CodeAnalysis.SetsRequiredMembers]
        public Played(string url, ReplayRecorder recorder, ReplayWebAnswer? answer)
        {
            Url = url;
            this.recorder = recorder;
            this.answer = answer;
            if (answer?.Data is not { } bytes) return;
            // the file's bytes are read as the web's would be: its own account of the size is not taken on trust
            if (!Services.PictureHeader.TryRead(bytes, out _, out int w, out int h)) refused = "not a picture";
            else if (w > MaxPictureSide || h > MaxPictureSide) refused = "picture too large";
            else picture = new Texture2D { width = w, height = h, EncodedBytes = bytes };
        }

        public override bool isDone => answer is { Frame: >= 0 } && recorder.LevelFrame >= answer.Frame;
        public override string? error => isDone ? refused ?? answer!.Error : null;
        public override string? text => isDone ? answer!.Text : null;
        public override byte[]? data => isDone && refused is null ? answer!.Data : null;
        public override Texture2D? texture => isDone ? picture : null;
        public override float progress => isDone ? 1f : 0f;
    }
}
