using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;

namespace Marksman.Game.Sniper.Menu;

/// <summary>
/// The gun shop's 3D stand: while the shop panel is shown, the stage with the rifle models and its camera run, the
/// menu's backdrop picture steps aside, and the camera draws into the shop's window frame (the UI is drawn over the
/// 3D view, so the window must be a hole in it).
/// </summary>
public class GunShowcase : Behaviour
{
    public GameObject stage;
    public Camera stageCamera;
    public RectTransform window;
    public GameObject backdrop;

    protected override void OnEnable()
    {
        if (stage != null) stage.SetActive(true);
        if (backdrop != null) backdrop.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (stage != null) stage.SetActive(false);
        if (backdrop != null) backdrop.SetActive(true);
    }

    protected override void LateUpdate()
    {
        if (stageCamera == null || window == null) return;
        var ui = World.Current.GetSystem<UiSystem>();
        var screen = World.Current.ScreenSize;
        if (ui is null || screen.X <= 0 || screen.Y <= 0) return;
        var r = ui.ScreenRectOf(window);
        if (r.Z <= 0 || r.W <= 0) return;
        stageCamera.rect = new Rect(r.X / screen.X, 1f - (r.Y + r.W) / screen.Y, r.Z / screen.X, r.W / screen.Y);
    }
}
