using System.Numerics;
using Marksman.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Marksman.Engine.Raylib;

/// <summary>Draws a UI draw list in window pixels: rectangles, pictures (cut by fill amount, rotated), text, clipping.</summary>
internal sealed class UiPainter
{
    readonly GpuTextureCache textures;
    readonly TextPainter text;
    Vector4[] clips = new Vector4[16];
    int clipDepth;

    public UiPainter(GpuTextureCache textures, TextPainter text) { this.textures = textures; this.text = text; }

    public void Draw(UiDrawList list, Vector2 screen)
    {
        clipDepth = 0;
        var commands = list.Commands;
        int count = commands.Count;
        for (int i = 0; i < count; i++)
        {
            var cmd = commands[i];
            switch (cmd.Kind)
            {
                case UiDrawKind.Rect: DrawRect(cmd); break;
                case UiDrawKind.Texture: DrawTexture(cmd); break;
                // Runs carry their final colours (tints and group fades already applied by whoever made them).
                case UiDrawKind.Text: text.Draw(cmd, Color.white); break;
                case UiDrawKind.PushClip: PushClip(cmd.Rect, screen); break;
                case UiDrawKind.PopClip: PopClip(screen); break;
            }
        }
        // A list that forgot to close its clips must not clip the next layer.
        if (clipDepth > 0) { clipDepth = 0; RL.EndScissorMode(); }
    }

    public void NoteGlyphs(UiDrawList list)
    {
        var commands = list.Commands;
        for (int i = 0; i < commands.Count; i++)
            if (commands[i].Kind == UiDrawKind.Text) text.Note(commands[i]);
    }

    void PushClip(Vector4 r, Vector2 screen)
    {
        if (clipDepth > 0)
        {
            var p = clips[clipDepth - 1];
            float x0 = MathF.Max(r.X, p.X), y0 = MathF.Max(r.Y, p.Y);
            float x1 = MathF.Min(r.X + r.Z, p.X + p.Z), y1 = MathF.Min(r.Y + r.W, p.Y + p.W);
            r = new Vector4(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        }
        if (clipDepth == clips.Length) Array.Resize(ref clips, clips.Length * 2);
        clips[clipDepth++] = r;
        Scissor(r);
    }

    void PopClip(Vector2 screen)
    {
        if (clipDepth == 0) return;
        clipDepth--;
        if (clipDepth == 0) RL.EndScissorMode();
        else Scissor(clips[clipDepth - 1]);
    }

    static void Scissor(Vector4 r)
    {
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        int w = Math.Max(0, (int)MathF.Ceiling(r.X + r.Z) - x), h = Math.Max(0, (int)MathF.Ceiling(r.Y + r.W) - y);
        RL.BeginScissorMode(x, y, w, h);
    }

    static void DrawRect(in UiDrawCommand cmd)
    {
        var r = cmd.Rect;
        if (r.Z <= 0 || r.W <= 0 || cmd.Color.a <= 0) return;
        var c = TextPainter.ToRaylib(cmd.Color);
        if (cmd.RotationDegrees == 0)
        {
            RL.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Z, r.W), c);
            return;
        }
        // the pivot is in window pixels; raylib turns about a point given relative to the rectangle
        var origin = new Vector2(cmd.Pivot.X - r.X, cmd.Pivot.Y - r.Y);
        RL.DrawRectanglePro(new Rectangle(r.X + origin.X, r.Y + origin.Y, r.Z, r.W), origin, cmd.RotationDegrees, c);
    }

    void DrawTexture(in UiDrawCommand cmd)
    {
        var r = cmd.Rect;
        if (r.Z <= 0 || r.W <= 0 || cmd.Color.a <= 0) return;
        if (!textures.TryGet(cmd.Texture, out var tex)) { if (cmd.Texture is null) DrawRect(cmd); return; }
        var uv = cmd.Uv == Vector4.Zero ? new Vector4(0, 0, 1, 1) : cmd.Uv;
        float fill = cmd.Fill == UiFillMethod.None ? 1f : Math.Clamp(cmd.FillAmount, 0f, 1f);
        if (fill <= 0) return;
        var c = TextPainter.ToRaylib(cmd.Color);
        if (cmd.Fill == UiFillMethod.Radial360 && fill < 1f)
        {
            DrawRadial(tex, r, uv, fill, c);
            return;
        }
        if (cmd.Fill == UiFillMethod.Horizontal)
        {
            // Fills from the left.
            r.Z *= fill; uv.Z *= fill;
        }
        else if (cmd.Fill == UiFillMethod.Vertical)
        {
            // Fills from the bottom.
            float cut = 1f - fill;
            r.Y += r.W * cut; r.W *= fill;
            uv.Y += uv.W * cut; uv.W *= fill;
        }
        var src = new Rectangle(uv.X * tex.Width, uv.Y * tex.Height, uv.Z * tex.Width, uv.W * tex.Height);
        var origin = new Vector2(cmd.Pivot.X - r.X, cmd.Pivot.Y - r.Y);
        if (cmd.RotationDegrees == 0) origin = Vector2.Zero;
        var dst = new Rectangle(r.X + origin.X, r.Y + origin.Y, r.Z, r.W);
        RL.DrawTexturePro(tex, src, dst, origin, cmd.RotationDegrees, c);
    }

    /// <summary>
    /// A clockwise wedge from the bottom centre, as a fan from the centre through the edge points. The edge is
    /// straight between corners, so the fan needs only the start, the corners it passes and the end.
    /// </summary>
    static void DrawRadial(Raylib_cs.Texture2D tex, Vector4 r, Vector4 uv, float fill, Raylib_cs.Color c)
    {
        // Quads, as rlgl's own textured shapes: a change of primitive kind would drop the texture from the batch.
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Vector2 prev = EdgePoint(0f);
        for (int corner = 0; corner < 5; corner++)
        {
            float t = MathF.Min(fill, (corner + 0.5f) / 4f); // corners at 1/8, 3/8, 5/8, 7/8 of the turn
            var next = EdgePoint(t);
            Vertex(0.5f, 0.5f);
            Vertex(next.X, next.Y);
            Vertex(prev.X, prev.Y);
            Vertex(prev.X, prev.Y);
            prev = next;
            if (t >= fill) break;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        void Vertex(float u, float v)
        {
            Rlgl.TexCoord2f(uv.X + u * uv.Z, uv.Y + v * uv.W);
            Rlgl.Vertex2f(r.X + u * r.Z, r.Y + v * r.W);
        }
    }

    /// <summary>The point of the square's edge (in 0..1 of it) a fraction of a clockwise turn from the bottom centre.</summary>
    internal static Vector2 EdgePoint(float t)
    {
        float a = t * MathF.PI * 2f;
        var d = new Vector2(-MathF.Sin(a), MathF.Cos(a)); // bottom, then left, top, right on screen (y down)
        float m = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f + d.X / m * 0.5f, 0.5f + d.Y / m * 0.5f);
    }
}
