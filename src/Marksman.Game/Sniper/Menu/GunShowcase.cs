using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;

namespace Marksman.Game.Sniper.Menu;

/// <summary>
/// The gun shop's 3D stand: while the shop panel is shown, the stage with the rifle models and its camera run, and
/// the camera draws into the shop's window frame. The UI is drawn over the 3D view, so what lies under the shop (the
/// backdrop, and the mission list, which stays open beneath it) is faded out meanwhile; their open or closed state
/// is left as the menu set it.
/// </summary>
public class GunShowcase : Behaviour
{
    public GameObject stage;
    public Camera stageCamera;
    public RectTransform window;
    public CanvasGroup[] covered = System.Array.Empty<CanvasGroup>();

    protected override void OnEnable()
    {
        if (stage != null) stage.SetActive(true);
        Cover(true);
    }

    protected override void OnDisable()
    {
        if (stage != null) stage.SetActive(false);
        Cover(false);
    }

    void Cover(bool hidden)
    {
        foreach (var g in covered)
        {
            if (g == null) continue;
            g.alpha = hidden ? 0f : 1f;
            g.interactable = !hidden;
            g.blocksRaycasts = !hidden;
        }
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
