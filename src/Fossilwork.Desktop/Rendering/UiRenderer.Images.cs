namespace Fossilwork.Desktop.Rendering;

using System.Numerics;
using Fossilwork.Engine.UI;
using Raylib_cs;

internal sealed partial class UiRenderer
{
    private const int CornerSegments = 8;
    private const int EllipseSegments = 48;
    private const int MaxOutline = 4 * (CornerSegments + 1);

    private static readonly float[] CornerX = [1f, 1f, -1f, -1f];
    private static readonly float[] CornerY = [-1f, 1f, 1f, -1f];

    private readonly Vector2[] outline = new Vector2[Math.Max(MaxOutline, EllipseSegments) + 1];
    private readonly Vector2[] outer = new Vector2[Math.Max(MaxOutline, EllipseSegments) + 1];

    private void DrawImage(Engine.UI.Image img, in UiDrawItem item)
    {
        Rectangle dest = ToTarget(item.Rect);
        if (dest.Width <= 0f || dest.Height <= 0f) return;
        float fill = Math.Clamp(img.FillAmount, 0f, 1f);
        if (img.FillMethod != FillMethod.None && fill <= 0f) return;
        Vector2 pivot = ToTarget(item.Pivot);
        // Canvas angles turn counter-clockwise with y up; raylib turns clockwise with y down.
        float rotation = -item.Angle;
        var tint = Rgba(item.Tint);

        if (img.Sprite != null)
        {
            var tex = cache.Texture(img.Sprite).Texture;
            if (img.PreserveAspect) dest = FitAspect(dest, img.Sprite.Width / (float)img.Sprite.Height);
            var src = new Rectangle(0, 0, tex.Width, tex.Height);
            if (img.FillMethod == FillMethod.Radial360)
            {
                DrawPie(dest, pivot, rotation, fill, ellipse: false, tint, tex);
                return;
            }
            if (img.FillMethod == FillMethod.Horizontal)
            {
                src.Width *= fill;
                dest.Width *= fill;
            }
            else if (img.FillMethod == FillMethod.Vertical)
            {
                // Fills from the bottom: keep the lower part of both rects.
                src.Y = tex.Height * (1f - fill);
                src.Height *= fill;
                dest.Y += dest.Height * (1f - fill);
                dest.Height *= fill;
            }
            var origin = pivot - new Vector2(dest.X, dest.Y);
            Raylib.DrawTexturePro(tex, src, new Rectangle(pivot.X, pivot.Y, dest.Width, dest.Height), origin, rotation, tint);
            return;
        }

        if (img.FillMethod == FillMethod.Radial360)
        {
            DrawPie(dest, pivot, rotation, fill, img.Ellipse, tint, null);
            return;
        }
        bool clip = img.FillMethod is FillMethod.Horizontal or FillMethod.Vertical && fill < 1f;
        if (clip)
        {
            Rectangle keep = img.FillMethod == FillMethod.Horizontal
                ? new Rectangle(dest.X, dest.Y, dest.Width * fill, dest.Height)
                : new Rectangle(dest.X, dest.Y + dest.Height * (1f - fill), dest.Width, dest.Height * fill);
            Raylib.BeginScissorMode((int)MathF.Floor(keep.X), (int)MathF.Floor(keep.Y), (int)MathF.Ceiling(keep.Width), (int)MathF.Ceiling(keep.Height));
        }
        DrawShape(img, dest, pivot, rotation, item.Alpha, tint);
        if (clip) Raylib.EndScissorMode();
    }

    private void DrawShape(Engine.UI.Image img, Rectangle dest, Vector2 pivot, float rotation, float alpha, Raylib_cs.Color tint)
    {
        float radius = img.Ellipse ? 0f : Math.Min(img.CornerRadius * scale, Math.Min(dest.Width, dest.Height) * 0.5f);
        float lineWidth = img.OutlineWidth * scale;
        Vector2 centre = new(dest.X + dest.Width * 0.5f, dest.Y + dest.Height * 0.5f);
        Vector2 half = new(dest.Width * 0.5f, dest.Height * 0.5f);
        // The outline sits on the edge: half inside the fill, half outside.
        int n = Shape(outline, centre, half, radius, img.Ellipse, inset: lineWidth > 0f ? lineWidth * 0.5f : 0f);
        Turn(outline, n, pivot, rotation);
        Fan(outline, n, Turned(centre, pivot, rotation), tint);
        if (lineWidth > 0f)
        {
            var oc = img.OutlineColor;
            var line = Rgba(oc.WithAlpha(oc.a * alpha));
            int m = Shape(outer, centre, half, radius, img.Ellipse, inset: -lineWidth * 0.5f);
            Turn(outer, m, pivot, rotation);
            int inner = Shape(outline, centre, half, radius, img.Ellipse, inset: lineWidth * 0.5f);
            Turn(outline, inner, pivot, rotation);
            Ring(outline, outer, n, line);
        }
    }

    /// <summary>A pie clockwise from the top by <paramref name="amount"/>, for radial fills.</summary>
    private void DrawPie(Rectangle dest, Vector2 pivot, float rotation, float amount, bool ellipse, Raylib_cs.Color tint, Texture2D? tex)
    {
        Vector2 centre = new(dest.X + dest.Width * 0.5f, dest.Y + dest.Height * 0.5f);
        Vector2 half = new(dest.Width * 0.5f, dest.Height * 0.5f);
        int steps = Math.Max(2, (int)MathF.Ceiling(EllipseSegments * amount));
        Vector2 c = Turned(centre, pivot, rotation);
        Rlgl.SetTexture(tex?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Vector2 prev = PieEdge(centre, half, 0f, ellipse);
        for (int i = 1; i <= steps; i++)
        {
            Vector2 next = PieEdge(centre, half, MathF.Tau * amount * i / steps, ellipse);
            Vertex(c, dest);
            Vertex(prev, dest, pivot, rotation);
            Vertex(next, dest, pivot, rotation);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, Rectangle dest)
    {
        Rlgl.TexCoord2f((p.X - dest.X) / dest.Width, (p.Y - dest.Y) / dest.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static void Vertex(Vector2 p, Rectangle dest, Vector2 pivot, float rotation)
    {
        Rlgl.TexCoord2f((p.X - dest.X) / dest.Width, (p.Y - dest.Y) / dest.Height);
        Vector2 q = Turned(p, pivot, rotation);
        Rlgl.Vertex2f(q.X, q.Y);
    }

    /// <summary>Where a clockwise sweep from the top meets the shape's edge (screen y points down).</summary>
    private static Vector2 PieEdge(Vector2 centre, Vector2 half, float angle, bool ellipse)
    {
        float sx = MathF.Sin(angle), sy = -MathF.Cos(angle);
        if (ellipse) return centre + new Vector2(sx * half.X, sy * half.Y);
        float tx = MathF.Abs(sx) > 1e-6f ? half.X / MathF.Abs(sx) : float.MaxValue;
        float ty = MathF.Abs(sy) > 1e-6f ? half.Y / MathF.Abs(sy) : float.MaxValue;
        float t = MathF.Min(tx, ty);
        return centre + new Vector2(sx, sy) * t;
    }

    /// <summary>Outline points of a rounded rectangle or ellipse, grown outward by -<paramref name="inset"/>.</summary>
    private static int Shape(Vector2[] pts, Vector2 centre, Vector2 half, float radius, bool ellipse, float inset)
    {
        Vector2 h = new(MathF.Max(0f, half.X - inset), MathF.Max(0f, half.Y - inset));
        if (ellipse)
        {
            for (int i = 0; i < EllipseSegments; i++)
            {
                float a = i * MathF.Tau / EllipseSegments;
                pts[i] = centre + new Vector2(MathF.Cos(a) * h.X, MathF.Sin(a) * h.Y);
            }
            return EllipseSegments;
        }
        float r = MathF.Max(0f, radius - inset);
        r = MathF.Min(r, MathF.Min(h.X, h.Y));
        int n = 0;
        // Corners clockwise on screen from the top-right, each a quarter circle.
        for (int k = 0; k < 4; k++)
        {
            Vector2 cc = centre + new Vector2(CornerX[k] * (h.X - r), CornerY[k] * (h.Y - r));
            float start = -MathF.PI / 2f + k * MathF.PI / 2f;
            for (int s = 0; s <= CornerSegments; s++)
            {
                float a = start + s * (MathF.PI / 2f) / CornerSegments;
                pts[n++] = cc + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            }
        }
        return n;
    }

    private static void Turn(Vector2[] pts, int n, Vector2 pivot, float rotation)
    {
        if (rotation == 0f) return;
        for (int i = 0; i < n; i++) pts[i] = Turned(pts[i], pivot, rotation);
    }

    private static Vector2 Turned(Vector2 p, Vector2 pivot, float degrees)
    {
        if (degrees == 0f) return p;
        float a = degrees * MathF.PI / 180f;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        Vector2 d = p - pivot;
        return pivot + new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
    }

    private static void Fan(Vector2[] pts, int n, Vector2 centre, Raylib_cs.Color color)
    {
        for (int i = 0; i < n; i++) Raylib.DrawTriangle(centre, pts[i], pts[(i + 1) % n], color);
    }

    private static void Ring(Vector2[] inner, Vector2[] outerPts, int n, Raylib_cs.Color color)
    {
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Raylib.DrawTriangle(inner[i], outerPts[i], outerPts[j], color);
            Raylib.DrawTriangle(inner[i], outerPts[j], inner[j], color);
        }
    }

    private static Rectangle FitAspect(Rectangle r, float aspect)
    {
        if (aspect <= 0f) return r;
        float w = r.Width, h = r.Height;
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        return new Rectangle(r.X + (r.Width - w) * 0.5f, r.Y + (r.Height - h) * 0.5f, w, h);
    }
}
