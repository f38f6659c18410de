using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;
using Marksman.Game.Launcher;
using Marksman.Game.Storage;

namespace Marksman.Game.Sniper.Menu;

/// <summary>
/// The gun shop: shows one rifle at a time with its stat bars, buys rifles 2..4 with cash, selects an owned one
/// (stored as "selectedgun") and starts the level.
/// </summary>
public class GunsUnlock : Behaviour
{
    /// <summary>The rifle shown, 1..4; kept across menu visits.</summary>
    [ClassWide] public static int counter = 1;

    public const string Selected = "Selected";
    public const string Select = "Select";
    public const string FreeScene = "Free";
    public const string SurvivalScene = "Survival";

    public GameObject gun1, gun2, gun3, gun4;
    public Text Buytext;
    public Text price;
    public Text cash;
    public Image damage, range, shot, scope, ptani;
    public Image selected, buy;
    public GameObject selectbtn;
    public GameObject buybtn;
    public GameObject play;
    public GameObject GetcashPanel;
    public MainMenuScript menuScript;

    protected override void Start()
    {
        // every menu visit starts the shop on rifle 1; rifles bought earlier stay owned
        PlayerPrefs.SetInt(StoredKeys.SelectedGun, 1);
        PlayerPrefs.SetInt(StoredKeys.Gun(1), 1);
    }

    protected override void Update()
    {
        int selectedGun = StoredKeys.GetInt(StoredKeys.SelectedGun);
        Show(play, counter == 1 && selectedGun == 1);
        // written every frame the shop is open: the text is made only when the balance shown changes
        if (cash != null) cash.SetNumber((float)StoredKeys.GetInt(StoredKeys.Cash), "F0", System.Globalization.CultureInfo.InvariantCulture);

        var row = RifleTable.Get(counter);
        Fill(damage, row.Damage);
        Fill(range, row.Range);
        Fill(shot, row.Shot);
        Fill(scope, row.Scope);
        Fill(ptani, row.Ptani);
        var models = Models;
        for (int i = 0; i < models.Length; i++) Show(models[i], i + 1 == row.Rifle);

        if (GetcashPanel != null && GetcashPanel.activeInHierarchy)
            foreach (var m in models) Show(m, false);

        if (Owned(row))
        {
            SetText(price, "0");
            SetText(Buytext, selectedGun == row.Rifle ? Selected : Select);
            Enable(selected, true);
            Enable(buy, false);
            Show(selectbtn, true);
            Show(play, selectedGun == row.Rifle);
            Show(buybtn, false);
        }
        else
        {
            SetText(Buytext, row.SaleLabel);
            Enable(buy, true);
            Enable(selected, false);
            SetText(price, row.PriceText);
        }
    }

    public void Next()
    {
        if (counter < RifleTable.Count) counter++;
        ClientIdeSystem.Control(ClientIde.Native, MainMenuScript.NavigationCode);
    }

    public void Previous()
    {
        ClientIdeSystem.Control(ClientIde.Native, MainMenuScript.NavigationCode);
        if (counter > 1) counter--;
    }

    public void Buy()
    {
        ClientIdeSystem.Control(ClientIde.Native, MainMenuScript.NavigationCode);
        var row = RifleTable.Get(counter);
        if (row.ForSale && Buytext != null && Buytext.text == row.SaleLabel)
        {
            SetText(price, row.PriceText);
            int have = StoredKeys.GetInt(StoredKeys.Cash);
            if (have < row.Price) Show(GetcashPanel, true);
            else
            {
                PlayerPrefs.SetInt(row.OwnershipKey, 1);
                PlayerPrefs.SetInt(StoredKeys.Cash, have - row.Price);
            }
        }
        if (Owned(row))
        {
            SetText(price, "0");
            SetText(Buytext, StoredKeys.GetInt(StoredKeys.SelectedGun) == row.Rifle ? Selected : Select);
        }
        if (Buytext != null && Buytext.text == Select)
        {
            PlayerPrefs.SetInt(StoredKeys.SelectedGun, row.Rifle);
            Buytext.text = Selected;
        }
    }

    public void back()
    {
        Show(GetcashPanel, false);
        foreach (var m in Models) Show(m, true);
    }

    public void FinallyPLay()
    {
        ClientIdeSystem.Control(ClientIde.Interstitial, "", true);
        if (MainMenuScript.leveltoload == 2) SceneManager.LoadScene(FreeScene);
        else if (MainMenuScript.leveltoload == 1) SceneManager.LoadScene(SurvivalScene);
        else
        {
            int mission = menuScript != null ? menuScript.levelcounter : 0;
            // a mission scene is only ever k + 4 for a chosen mission; without one there is nothing to load
            if (mission < 1 || mission > MissionTable.Count)
            {
                Debug.LogWarning($"Gun shop: no mission selected (levelcounter {mission}); no level loaded.");
                return;
            }
            SceneManager.LoadScene(mission + MissionRow.SceneOffset);
        }
    }

    // The four rifles as the fields hold them now, in one array refilled each time (the shop reads them every frame).
    GameObject[] models = new GameObject[4];

    GameObject[] Models
    {
        get
        {
            (models[0], models[1], models[2], models[3]) = (gun1, gun2, gun3, gun4);
            return models;
        }
    }

    static bool Owned(RifleRow row) => row.Rifle == 1 || StoredKeys.GetInt(row.OwnershipKey) == 1;

    static void Fill(Image bar, float amount) { if (bar != null) bar.fillAmount = amount; }
    static void Show(GameObject go, bool shown) { if (go != null) go.SetActive(shown); }
    static void SetText(Text t, string s) { if (t != null) t.text = s; }
    static void Enable(Behaviour b, bool on) { if (b != null) b.enabled = on; }
}
