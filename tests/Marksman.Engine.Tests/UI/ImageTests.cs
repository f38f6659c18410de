/*
 * Checks which draw commands images produce and which pixels the generated shapes hold. Draw runs
 * one frame with a single panel on a canvas and hands back the fixture's command list, whose
 * rectangles and texture coordinates the tests compare. Expected rectangles are x, y, width and
 * height in a 1280 x 720 window, with y growing downwards. The shape test reads texture bytes
 * directly and needs no fixture.
 */
using System.Numerics;
using Marksman.Engine.Core;
using Marksman.Engine.Rendering;
using Marksman.Engine.UI;

namespace Marksman.Engine.Tests.UI;

public class ImageTests
{
    /// <summary>
    /// Centres a panel of the given size on the canvas and lets setup change it before the frame
    /// runs. The fixture is disposed on return, so callers work from the command list alone.
    /// </summary>
    static List<UiDrawCommand> Draw(Action<Image> setup, Vector2 size)
    {
        Image img = null;
        using var ui = new UiFixture(_ =>
        {
            img = UiFixture.Panel(UiFixture.Canvas("Canvas"), "Img", Vector2.Zero, size);
            setup(img);
        });
        ui.Run.Frames(1);
        return ui.Commands;
    }

    [Fact]
    public void A_sliced_image_keeps_its_corners_and_stretches_the_middle()
    {
        var tex = new Texture2D { width = 30, height = 30, Rgba = new byte[30 * 30 * 4] };
        var cmds = Draw(img =>
        {
            img.sprite = Sprite.Create(tex, new Vector4(0, 0, 30, 30), new Vector2(0.5f, 0.5f), new Vector4(10, 10, 10, 10));
            img.type = Image.Type.Sliced;
        }, new Vector2(200, 100));
        Assert.Equal(9, cmds.Count);
        // A centred 200 x 100 panel starts at (640 - 100, 360 - 50) = (540, 310).
        Assert.Equal(new Vector4(540, 310, 10, 10), cmds[0].Rect);       // top-left corner, unstretched
        Assert.Equal(new Vector4(550, 320, 180, 80), cmds[4].Rect);      // the middle
        // Borders of 10 in a 30-pixel sprite leave the middle third: it starts at 10 / 30 and
        // spans 10 / 30.
        Assert.Equal(new Vector4(1 / 3f, 1 / 3f, 1 / 3f, 1 / 3f), cmds[4].Uv);
        Assert.Equal(new Vector4(730, 400, 10, 10), cmds[8].Rect);       // bottom-right corner
    }

    [Fact]
    public void Preserved_aspect_fits_the_sprite_inside_the_rectangle()
    {
        var tex = new Texture2D { width = 100, height = 50, Rgba = new byte[100 * 50 * 4] };
        var cmds = Draw(img => { img.sprite = Sprite.Create(tex); img.preserveAspect = true; }, new Vector2(100, 100));
        // The 2:1 sprite is limited by the width of the square, so it is 50 high and starts at 360
        // - 25 = 335.
        Assert.Equal(new Vector4(590, 335, 100, 50), Assert.Single(cmds).Rect);
    }

    [Fact]
    public void A_raw_image_draws_its_part_of_the_texture()
    {
        RawImage raw = null;
        var tex = new Texture2D { width = 4, height = 4, Rgba = new byte[64] };
        using var ui = new UiFixture(_ =>
        {
            raw = UiFixture.Rect(UiFixture.Canvas("Canvas"), "Raw", Vector2.Zero, new Vector2(10, 10)).gameObject.AddComponent<RawImage>();
            raw.texture = tex;
            raw.uvRect = new Vector4(0.5f, 0, 0.5f, 1);
        });
        ui.Run.Frames(1);
        var c = Assert.Single(ui.Commands);
        Assert.Equal((UiDrawKind.Texture, new Vector4(0.5f, 0, 0.5f, 1)), (c.Kind, c.Uv));
        Assert.Same(tex, c.Texture);
    }

    [Fact]
    public void Shapes_are_made_once_with_soft_edges()
    {
        var circle = UiShapes.Circle(32);
        Assert.Same(circle, UiShapes.Circle(32));
        // Pixels take four bytes and rows follow each other, so alpha is the byte at offset 3 of
        // pixel y * width + x.
        byte Alpha(Texture2D t, int x, int y) => t.Rgba[(y * t.width + x) * 4 + 3];
        Assert.Equal(255, Alpha(circle, 16, 16));
        Assert.Equal(0, Alpha(circle, 0, 0));
        var ring = UiShapes.Ring(32, 4);
        Assert.Equal(0, Alpha(ring, 16, 16));
        Assert.Equal(255, Alpha(ring, 16, 1));
        var rr = UiShapes.RoundedRect(40, 20, 8);
        Assert.Equal((0, 255, 255), (Alpha(rr, 0, 0), Alpha(rr, 20, 0), Alpha(rr, 20, 10)));
        var grad = UiShapes.Gradient(Color.white, Color.black, 3);
        // The indices step by 4 to read the red byte of three successive pixels; the halfway value
        // 127.5 comes out as 128.
        Assert.Equal((255, 128, 0), (grad.Rgba[0], grad.Rgba[4], grad.Rgba[8]));
    }
}
