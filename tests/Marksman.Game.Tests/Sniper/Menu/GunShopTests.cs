/*
 * Checks the rifle shop of the menu: buying and selecting, stepping through the rifles, and the
 * turning model with its camera. Each test opens the shop in its own MenuRun, sets the static
 * GunsUnlock.counter to choose the rifle shown, and calls the shop's methods directly. PlayerPrefs
 * holds cash, ownership and selection and changes within the call, whereas labels, bars and models
 * follow on the next frame, so a frame is run before they are read. As counter outlives a test,
 * tests that depend on the shown rifle set it after OpenShop.
 */
using Marksman.Engine;
using Marksman.Game.Sniper.Menu;
using Marksman.Game.Storage;

namespace Marksman.Game.Tests.Sniper.Menu;

[Collection("ClassWide")]
public class GunShopTests
{
    [Theory]
    [InlineData(2, 10000, true)]
    [InlineData(2, 9999, false)]
    [InlineData(3, 25000, true)]
    [InlineData(3, 24999, false)]
    [InlineData(4, 35000, true)]
    [InlineData(4, 34999, false)]
    public void Buying_needs_the_whole_price(int rifle, int cash, bool bought)
    {
        using var m = new MenuRun(r => PlayerPrefs.SetInt(StoredKeys.Cash, cash));
        m.OpenShop();
        var shop = m.Shop;
        GunsUnlock.counter = rifle;
        m.Frames(1);
        Assert.Equal(RifleTable.Get(rifle).SaleLabel, shop.Buytext.text);
        Assert.Equal(RifleTable.Get(rifle).PriceText, shop.price.text);
        // Drops the host calls made while opening, so that the check after Buy sees only its own.
        // Buy asks for the ad whether or not the cash suffices.
        m.Run.Host.Clear();

        shop.Buy();
        Assert.Equal(new[] { "ADShowNative 108" }, m.Run.Host.Calls);
        Assert.Equal(bought ? 1 : 0, PlayerPrefs.GetInt(StoredKeys.Gun(rifle)));
        // Cash equals the price in the successful cases, so paying leaves 0. One short, as with
        // 9999 against 10000, leaves cash, ownership and the selection of rifle 1 as they were and
        // opens the get-cash panel.
        Assert.Equal(bought ? 0 : cash, PlayerPrefs.GetInt(StoredKeys.Cash));
        Assert.Equal(bought ? rifle : 1, PlayerPrefs.GetInt(StoredKeys.SelectedGun));
        Assert.Equal(!bought, shop.GetcashPanel.activeSelf);
        m.Frames(1);
        Assert.Equal(bought, shop.play.activeSelf);
        Assert.Equal(bought ? "Selected" : RifleTable.Get(rifle).SaleLabel, shop.Buytext.text);
        // while the get-cash panel is up, no rifle shows
        Assert.Equal(bought, ((Marksman.Engine.Core.GameObject)typeof(GunsUnlock).GetField("gun" + rifle)!.GetValue(shop)).activeSelf);
        Assert.False(shop.gun1.activeSelf);

        shop.back();
        Assert.False(shop.GetcashPanel.activeSelf);
    }

    [Fact]
    public void First_opening_of_each_visit_selects_rifle_1_again_and_bought_rifles_stay_owned()
    {
        using var m = new MenuRun(r => PlayerPrefs.SetInt(StoredKeys.Cash, 30000));
        m.OpenShop();
        GunsUnlock.counter = 3;
        m.Frames(1);
        m.Shop.Buy();
        Assert.Equal(3, PlayerPrefs.GetInt(StoredKeys.SelectedGun));

        m.World.Scenes.Load("Main"); m.Frames(1);
        m.Enter();
        m.OpenShop();
        // Opening the shop resets the selection to rifle 1 but not counter, so rifle 3 is now on
        // show, owned and unselected. That is why the label reads Select, the price is 0 and play
        // is hidden.
        Assert.Equal(1, PlayerPrefs.GetInt(StoredKeys.SelectedGun));
        Assert.Equal(1, PlayerPrefs.GetInt(StoredKeys.Gun(1)));
        Assert.Equal(3, GunsUnlock.counter); // the shown rifle survives the visit
        m.Frames(1);
        Assert.Equal("Select", m.Shop.Buytext.text);
        Assert.Equal("0", m.Shop.price.text);
        Assert.False(m.Shop.play.activeSelf);

        m.Shop.Buy(); // an owned, unselected rifle is selected by the same button
        m.Frames(1);
        Assert.Equal(3, PlayerPrefs.GetInt(StoredKeys.SelectedGun));
        // 30000 less the 25000 paid in the first visit; selecting an owned rifle takes nothing
        // more.
        Assert.Equal(5000, PlayerPrefs.GetInt(StoredKeys.Cash));
        Assert.True(m.Shop.play.activeSelf);
    }

    [Theory]
    [InlineData(nameof(GunsUnlock.Next), 4, 4)]
    [InlineData(nameof(GunsUnlock.Next), 2, 3)]
    [InlineData(nameof(GunsUnlock.Previous), 1, 1)]
    [InlineData(nameof(GunsUnlock.Previous), 3, 2)]
    public void Stepping_rifles_stops_at_the_ends_and_still_asks_for_an_ad(string operation, int from, int expected)
    {
        using var m = new MenuRun();
        m.OpenShop();
        GunsUnlock.counter = from;
        m.Run.Host.Clear();
        typeof(GunsUnlock).GetMethod(operation)!.Invoke(m.Shop, null);
        // Next stays at 4 and Previous stays at 1 instead of wrapping round, and the ad request
        // goes out even when the rifle does not change.
        Assert.Equal(expected, GunsUnlock.counter);
        Assert.Equal(new[] { "ADShowNative 108" }, m.Run.Host.Calls);
        m.Frames(1);
        var row = RifleTable.Get(expected);
        Assert.Equal(new[] { row.Damage, row.Range, row.Shot, row.Scope, row.Ptani },
            new[] { m.Shop.damage.fillAmount, m.Shop.range.fillAmount, m.Shop.shot.fillAmount, m.Shop.scope.fillAmount, m.Shop.ptani.fillAmount });
        for (int g = 1; g <= 4; g++)
            Assert.Equal(g == expected, ((Marksman.Engine.Core.GameObject)typeof(GunsUnlock).GetField("gun" + g)!.GetValue(m.Shop)).activeSelf);
    }

    [Fact]
    public void Rifle_models_turn_on_their_stand_while_the_shop_is_open()
    {
        using var m = new MenuRun();
        m.OpenShop();
        GunsUnlock.counter = 1;
        var before = m.Shop.gun1.transform.localRotation;
        m.Frames(10);
        // The angle between two unit rotations is twice the arc cosine of their dot product.
        // Rounding can push the product just above 1, where Acos returns NaN, hence the clamp. Ten
        // frames make 5 degrees, half a degree each.
        float turned = MathF.Acos(Math.Clamp(System.Numerics.Quaternion.Dot(before, m.Shop.gun1.transform.localRotation), -1f, 1f)) * 2f * 180f / MathF.PI;
        Assert.Equal(5f, turned, 1);
        // the UI is drawn over the 3D view: what lies under the shop fades out meanwhile, without closing
        var backdrop = m.World.Objects.All.First(o => o.name == "Backdrop").GetComponent<Marksman.Engine.UI.CanvasGroup>();
        Assert.Equal(0f, backdrop.alpha);
        Assert.True(backdrop.gameObject.activeSelf);
        m.Menu.GunsBack();
        m.Frames(1);
        Assert.Equal(1f, backdrop.alpha);
        Assert.Equal(1f, m.Menu.LevelsUI.GetComponent<Marksman.Engine.UI.CanvasGroup>().alpha);
        Assert.False(m.World.Objects.All.First(o => o.name == "GunStage").activeSelf);
    }

    [Fact]
    public void The_stand_camera_draws_into_the_shop_window_at_any_window_size()
    {
        using var m = new MenuRun();
        m.World.ScreenSize = new System.Numerics.Vector2(1600, 720); // wider than the reference
        m.OpenShop();
        m.Frames(2);
        var camera = m.World.Objects.All.First(o => o.name == "GunCamera").GetComponent<Camera>();
        var window = (Marksman.Engine.UI.RectTransform)m.Menu.gunsui.transform.Find("Window");
        var px = m.World.GetSystem<Marksman.Engine.UI.UiSystem>().ScreenRectOf(window);
        // Both rectangles are in window pixels, the camera's measured from the top left, and each
        // of the four numbers may differ by up to one pixel.
        Assert.Equal(px, camera.PixelRectTopLeft(m.World.ScreenSize), new Vector4Near(1f));
    }

    sealed class Vector4Near(float tolerance) : IEqualityComparer<System.Numerics.Vector4>
    {
        public bool Equals(System.Numerics.Vector4 a, System.Numerics.Vector4 b) =>
            MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance && MathF.Abs(a.W - b.W) <= tolerance;
        /// <summary>
        /// Nearly equal vectors count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(System.Numerics.Vector4 v) => 0;
    }
}
