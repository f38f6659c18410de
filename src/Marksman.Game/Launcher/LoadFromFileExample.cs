using System.Collections;
using System.Globalization;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.Platform;
using Marksman.Engine.Scheduling;
using Marksman.Engine.UI;

namespace Marksman.Game.Launcher;

/// <summary>
/// The package loader: asks the host for the package paths, loads them one after another through the download
/// cache with a progress bar, and opens <see cref="sceneName"/> once every package is in.
/// </summary>
public class LoadFromFileExample : Behaviour
{
    public List<string> PathArr = new();
    public string sceneName = "Main";
    public Image LodingImage;

    const float FillStep = 0.05f;
    const float FillInterval = 0.01f;

    Routine progress;
    Routine loading;

    static IAssetPackages Cache => World.Current.Services.Packages;

    protected override void Awake()
    {
        Debug.Log("加载AB包");
        ClientIdeSystem.Control(ClientIde.ABPath, onAbPath);
    }

    public void onAbPath(List<string> paths)
    {
        if (this == null || paths is null || paths.Count == 0) return;
        PathArr = new List<string>(paths);
        // A second list while loading starts over rather than running two loaders against one progress bar.
        if (loading is { IsDone: false }) StopCoroutine(loading);
        loading = StartCoroutine(Load());
    }

    IEnumerator Load()
    {
        while (Cache is null) yield return null;
        int total = PathArr.Count;
        for (int count = 1; count <= total; count++)
        {
            BeginProgress(count, total);
            var path = PathArr[count - 1];
            if (string.IsNullOrEmpty(path)) continue;
            while (Cache is null)
            {
                Debug.Log("加载失败");
                yield return null;
            }
            var request = Cache.Fetch(path);
            yield return request;
            if (request.error is not null)
            {
                // The error text, then which package it is about.
                Debug.LogError(request.error + ": " + LogText.Clip(path));
                yield break;
            }
            BundleAssets.Keep(request.package);
        }
        Debug.Log("AB包加载完成");
        // Let the bar reach its end: packages on disk load within a few frames, too fast to see the bar at all.
        if (progress is not null) yield return progress;
        SceneManager.LoadScene(sceneName);
    }

    void BeginProgress(int count, int total)
    {
        float target = count / (float)total;
        Debug.Log(count + " " + total + " " + target.ToString(CultureInfo.InvariantCulture));
        // One animation at a time, rising from where the bar stands: two animations on one bar would fight over it.
        if (progress is { IsDone: false }) StopCoroutine(progress);
        progress = StartCoroutine(Progress(target));
    }

    IEnumerator Progress(float target)
    {
        if (LodingImage == null) yield break;
        // Counted apart from the image, whose fill stops at 1: a last target of 1 must still be passed.
        float value = Math.Min(LodingImage.fillAmount, target);
        while (value <= target)
        {
            value += FillStep;
            if (LodingImage == null) yield break;
            LodingImage.fillAmount = value;
            yield return new WaitForSeconds(FillInterval);
        }
    }
}
