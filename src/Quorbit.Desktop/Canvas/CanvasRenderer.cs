using System.Numerics;
using Quorbit.Desktop.Rendering;
using Quorbit.Desktop.Text;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Text;
using Quorbit.Engine.UI;
using Raylib_cs;

namespace Quorbit.Desktop.Canvas;

/// <summary>
/// Draws the interface canvas over the world, in the canvas's drawing order: images (plain or from a
/// sprite, with rounded corners, horizontal, vertical and radial fills, turned and scaled with their
/// element), rich texts with their sizes, colours and inline sprites, clipped by masks, faded by groups,
/// and the caret of the field being edited. It lays the canvas out first, so what moved this frame is
/// drawn where it ended up.
/// </summary>
public sealed class CanvasRenderer(UiCanvas canvas, TextureCache textures) : IOverlaySource
{
    private const float RadialStepDegrees = 6f;

    private UiRect? _clip;

    public UiCanvas Canvas { get; } = canvas;

    public void DrawOverlay(int width, int height, TextPainter text)
    {
        if (!ReferenceEquals(Canvas.Measurer, text)) Canvas.Measurer = text;
        if (Canvas.ScreenWidth != width || Canvas.ScreenHeight != height) Canvas.SetScreenSize(width, height);
        Canvas.Refresh();
        _clip = null;
        // Mirrored elements (a negative scale) wind the other way; flat quads need no culling anyway.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var list = Canvas.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            var g = list[i];
            if (!g.IsDrawn) continue;
            var color = g.EffectiveColor;
            if (color.A <= 0.002f) continue;
            SetClip(g.Rect.Clip);
            if (g is UiImage image) DrawImage(image, color);
            else if (g is UiText t) DrawText(t, text);
        }
        DrawCaret(text);
        SetClip(null);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void SetClip(UiRect? clip)
    {
        if (clip == _clip) return;
        if (_clip is not null) Raylib.EndScissorMode();
        _clip = clip;
        if (clip is { } c) Raylib.BeginScissorMode((int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
    }

    private void DrawImage(UiImage image, Color4 color)
    {
        var rect = image.Rect;
        var c = ColorConvert.ToRaylib(color);
        var sprite = image.Sprite;
        var texture = sprite is null ? textures.White : textures.Get(sprite.Texture);
        var uv = sprite?.UvRect ?? new Vector4(0, 0, 1, 1);
        var draw = image.DrawRect;

        if (image.FillMethod == UiFillMethod.Radial360)
        {
            DrawRadial(rect, draw, texture, uv, c, image);
            return;
        }
        var f = image.FillFraction;
        if (f.Width <= 0f || f.Height <= 0f) return;
        // The shown part in the element's space (y up) and the matching part of the picture (v down).
        var part = new UiRect(draw.X + f.X * draw.Width, draw.Y + f.Y * draw.Height, f.Width * draw.Width, f.Height * draw.Height);
        float u0 = Lerp(uv.X, uv.Z, f.X), u1 = Lerp(uv.X, uv.Z, f.X + f.Width);
        float v0 = Lerp(uv.Y, uv.W, 1f - (f.Y + f.Height)), v1 = Lerp(uv.Y, uv.W, 1f - f.Y);
        // OpenGL keeps a render texture's rows from the bottom up.
        if (sprite?.Texture.IsRenderTarget == true) (v0, v1) = (1f - v0, 1f - v1);

        bool upright = MathF.Abs(rect.ScreenRotationDegrees) < 0.01f;
        float radius = image.ScreenCornerRadius;
        if (radius > 0.5f && upright)
        {
            // The shape comes from the corner radius, with a soft rim of its own; a picture, if any, is spread over it.
            var tl = rect.LocalToScreenPoint(new Vector2(part.X, part.YMax));
            var br = rect.LocalToScreenPoint(new Vector2(part.XMax, part.Y));
            var screen = new Rectangle(MathF.Min(tl.X, br.X), MathF.Min(tl.Y, br.Y), MathF.Abs(br.X - tl.X), MathF.Abs(br.Y - tl.Y));
            RoundedShape.Draw(screen, radius, c, texture, new Vector4(u0, v0, u1, v1));
            return;
        }
        Quad(rect.LocalToScreenPoint(new Vector2(part.X, part.YMax)), rect.LocalToScreenPoint(new Vector2(part.X, part.Y)),
            rect.LocalToScreenPoint(new Vector2(part.XMax, part.Y)), rect.LocalToScreenPoint(new Vector2(part.XMax, part.YMax)),
            texture, u0, v0, u1, v1, c);
    }

    /// <summary>A pie of the image from its fill origin: a fan of thin wedges out to the rectangle's edge.</summary>
    private static void DrawRadial(RectNode rect, UiRect draw, Texture2D texture, Vector4 uv, Color c, UiImage image)
    {
        var (start, sweep) = image.RadialArc;
        if (MathF.Abs(sweep) < 0.01f) return;
        var centre = draw.Center;
        float hw = draw.Width * 0.5f, hh = draw.Height * 0.5f;
        int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(sweep) / RadialStepDegrees));
        // raylib starts a draw with its default texture whenever the kind of primitive changes, so the texture follows Begin.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        var prev = EdgePoint(start);
        for (int i = 1; i <= steps; i++)
        {
            var next = EdgePoint(start + sweep * i / steps);
            // Screen angles grow clockwise; the canvas's y runs up, so they are turned round here.
            if (sweep > 0f) Triangle(centre, next, prev);
            else Triangle(centre, prev, next);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        Vector2 EdgePoint(float screenDegrees)
        {
            float a = -screenDegrees * MathF.PI / 180f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float t = MathF.Min(MathF.Abs(d.X) < 1e-6f ? float.MaxValue : hw / MathF.Abs(d.X), MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : hh / MathF.Abs(d.Y));
            return centre + d * t;
        }

        void Triangle(Vector2 a, Vector2 b, Vector2 cc)
        {
            Vertex(a);
            Vertex(b);
            Vertex(cc);
        }

        void Vertex(Vector2 local)
        {
            var p = rect.LocalToScreenPoint(local);
            float fx = draw.Width <= 0f ? 0f : (local.X - draw.X) / draw.Width, fy = draw.Height <= 0f ? 0f : (local.Y - draw.Y) / draw.Height;
            Rlgl.TexCoord2f(Lerp(uv.X, uv.Z, fx), Lerp(uv.Y, uv.W, 1f - fy));
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    private void DrawText(UiText text, TextPainter painter)
    {
        var layout = text.GetLayout(painter);
        float scale = text.PixelScale;
        if (scale <= 0f) return;
        var tint = text.Tint;
        float alpha = text.Rect.GroupAlpha;
        var pieces = layout.Pieces;
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var pos = text.PieceScreenPosition(piece);
            if (piece.Kind == RichTextKind.Sprite)
            {
                if (text.SpriteSet is not { } set || (uint)piece.SpriteIndex >= (uint)set.Count) continue;
                var icon = set[piece.SpriteIndex];
                var tex = textures.Get(icon.Texture);
                var uv = icon.UvRect;
                float side = piece.Width * scale;
                var white = ColorConvert.ToRaylib(new Color4(tint.R, tint.G, tint.B, text.Color.A * tint.A * alpha));
                Quad(pos, pos + new Vector2(0, side), pos + new Vector2(side, side), pos + new Vector2(side, 0), tex, uv.X, uv.Y, uv.Z, uv.W, white);
                continue;
            }
            var pc = piece.Color ?? text.Color;
            var color = ColorConvert.ToRaylib(new Color4(pc.R * tint.R, pc.G * tint.G, pc.B * tint.B, pc.A * tint.A * alpha));
            float size = piece.FontSize * scale;
            if (text.Outline.A > 0f)
            {
                var o = text.Outline;
                var rim = ColorConvert.ToRaylib(new Color4(o.R, o.G, o.B, o.A * pc.A * tint.A * alpha));
                float w = MathF.Max(1f, size * text.OutlineWidth);
                foreach (var d in TextPainter.OutlineOffsets) painter.Draw(piece.Text, pos + d * w, size, rim, piece.Bold, piece.Italic);
            }
            painter.Draw(piece.Text, pos, size, color, piece.Bold, piece.Italic);
        }
    }

    private void DrawCaret(TextPainter painter)
    {
        if (Canvas.Focused is not UiInputField { CaretVisible: true, TextComponent: { IsDrawn: true } field }) return;
        var layout = field.GetLayout(painter);
        float scale = field.PixelScale;
        Vector2 top;
        float height;
        if (layout.Pieces.Count > 0)
        {
            var last = layout.Pieces[^1];
            top = field.PieceScreenPosition(last with { X = last.X + last.Width });
            height = last.Height * scale;
        }
        else
        {
            var (ax, _) = UiText.AlignFactors(field.Alignment);
            var r = field.Rect.LocalRect;
            height = painter.LineHeight(field.FontSize) * scale;
            top = field.Rect.LocalToScreenPoint(new Vector2(r.X + r.Width * ax, r.YMax));
            if (layout.Lines.Count > 0) top.Y += layout.Lines[0].Top * scale;
        }
        SetClip(field.Rect.Clip);
        var c = ColorConvert.ToRaylib(field.EffectiveColor);
        Raylib.DrawRectangleRec(new Rectangle(top.X + 1f, top.Y + height * 0.1f, MathF.Max(1f, 2f * scale), height * 0.8f), c);
    }

    /// <summary>A textured quad given top-left, bottom-left, bottom-right and top-right corners in window pixels, the order raylib's own quads use.</summary>
    private static void Quad(Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, Texture2D texture, float u0, float v0, float u1, float v1, Color c)
    {
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
