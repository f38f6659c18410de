/*
 * Builds a small menu whose buttons are each pressable or blocked for a chosen reason, so click
 * scenarios can be checked against it. Build lays out the canvas through Box and ButtonAt and
 * binds the buttons to TinyMenu methods by name. Those methods write to the shared Status text,
 * which tells a test which handler ran. Names, positions and the number of buttons per handler are
 * part of what the UI tests expect.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.Scenes;
using Marksman.Engine.UI;

namespace Marksman.App.Tests;

/// <summary>A menu behaviour as the games write them: buttons bound by operation name, a status text, a key.</summary>
public sealed class TinyMenu : Behaviour
{
    public Button Play;
    public Text Status;
    public int plays, zs;

    /// <summary>
    /// The counter rises before the text is written, so the first press shows 1 and an unwanted
    /// second press would show 2.
    /// </summary>
    public void OnPlay() { plays++; Status.text = $"<b>played</b> {plays}"; }
    public void OnLocked() => Status.text = "locked pressed";
    public void OnShop() => Status.text = "shop pressed";
    public void OnTwice() => Status.text = "twice pressed";
    /// <summary>
    /// GetKeyDown holds only in the frame a key goes down, so zs counts presses and not frames
    /// held.
    /// </summary>
    protected override void Update() { if (Input.GetKeyDown(KeyCode.Z)) zs++; }
}

/// <summary>
/// One canvas (reference 1280x720): Play; Locked (not interactable); Covered (under the image Cover); Hidden (under
/// an inactive panel); Grouped (in a non-interactable canvas group); the text Status; a scroll view List; two buttons
/// ShopButton bound to OnShop, one of them in the inactive CashPanel; two shown buttons Twice1, Twice2 bound to OnTwice.
/// </summary>
public static class TinyMenuScene
{
    public static SceneBuildList BuildList() => new SceneBuildList().Add(0, "Menu", Build);

    static void Build(World world)
    {
        var canvasObject = new GameObject("Canvas", world);
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>().referenceResolution = new Vector2(1280, 720);
        var menu = canvasObject.AddComponent<TinyMenu>();
        var canvas = canvasObject.transform;

        // Positions run from the canvas centre with y upwards, while pointer commands count from
        // the top left. On 1280x720 this button is at 640 - 400 = 240 and 360 - 200 = 160, the
        // point the pointer test uses.
        menu.Play = ButtonAt(canvas, "Play", new Vector2(-400, 200), menu, nameof(TinyMenu.OnPlay));
        // OnLocked is shared by the four blocked buttons, and a test expects exactly four matches
        // for it.
        ButtonAt(canvas, "Locked", new Vector2(-400, 50), menu, nameof(TinyMenu.OnLocked)).interactable = false;
        ButtonAt(canvas, "Covered", new Vector2(-400, -100), menu, nameof(TinyMenu.OnLocked));
        // Must be added after Covered, since later siblings are drawn on top and take the pointer.
        // At 300x120 it hides the whole 200x80 button.
        Box(canvas, "Cover", new Vector2(-400, -100), new Vector2(300, 120));

        var hidden = Box(canvas, "HiddenPanel", new Vector2(0, 200), new Vector2(10, 10));
        ButtonAt(hidden.transform, "Hidden", Vector2.Zero, menu, nameof(TinyMenu.OnLocked));
        // Switching off the parent makes the button inactive while its own flag stays on.
        hidden.SetActive(false);

        var grouped = Box(canvas, "GroupPanel", new Vector2(0, 0), new Vector2(10, 10));
        grouped.AddComponent<CanvasGroup>().interactable = false;
        ButtonAt(grouped.transform, "Grouped", Vector2.Zero, menu, nameof(TinyMenu.OnLocked));

        ButtonAt(canvas, "ShopButton", new Vector2(-150, -170), menu, nameof(TinyMenu.OnShop));
        var cashPanel = Box(canvas, "CashPanel", new Vector2(150, -170), new Vector2(10, 10));
        // Shares its name and handler with the button above, so a lookup finds two, of which one
        // can be pressed.
        ButtonAt(cashPanel.transform, "ShopButton", Vector2.Zero, menu, nameof(TinyMenu.OnShop));
        cashPanel.SetActive(false);
        ButtonAt(canvas, "Twice1", new Vector2(-150, 300), menu, nameof(TinyMenu.OnTwice));
        ButtonAt(canvas, "Twice2", new Vector2(150, 300), menu, nameof(TinyMenu.OnTwice));

        var status = new GameObject("Status", canvas);
        var rt = status.AddComponent<RectTransform>();
        rt.anchoredPosition = new Vector2(0, -250);
        rt.sizeDelta = new Vector2(400, 40);
        menu.Status = status.AddComponent<Text>();
        // Tests read "ready" as proof that no handler ran.
        menu.Status.text = "ready";

        var list = Box(canvas, "List", new Vector2(400, 0), new Vector2(300, 300));
        var view = list.AddComponent<ScrollRect>();
        view.horizontal = false;
        var content = new GameObject("Content", list.transform).AddComponent<RectTransform>();
        // Anchored along the top edge, the content takes the width of the list and hangs down from
        // it.
        content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        // 1200 units of content in a 300 unit view leave 900 to scroll.
        content.sizeDelta = new Vector2(0, 1200);
        content.gameObject.AddComponent<Image>().color = Color.gray;
        view.content = content;
    }

    static Button ButtonAt(Transform parent, string name, Vector2 at, Behaviour target, string operation)
    {
        var go = Box(parent, name, at, new Vector2(200, 80));
        var b = go.AddComponent<Button>();
        // The handler is bound by method name, which is what lets a scenario click
        // "TinyMenu.OnPlay".
        b.onClick.AddOperation(target, operation);
        return b;
    }

    static GameObject Box(Transform parent, string name, Vector2 at, Vector2 size)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.anchoredPosition = at;
        rt.sizeDelta = size;
        // The image gives the box a surface the pointer can hit; Cover blocks clicks through it.
        go.AddComponent<Image>();
        return go;
    }
}
