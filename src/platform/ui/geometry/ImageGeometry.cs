using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>
/// The triangles an image draws, in its local space. The rectangle is cut into cells (one, or nine when sliced:
/// corners keep their border size, edges and middle stretch; borders shrink in proportion when the rectangle is
/// smaller than they are). A fill then keeps part of every cell: horizontal and vertical fills keep
/// <see cref="Image.FillAmount"/> of the width or height from the fill origin; a radial fill keeps the wedge that
/// sweeps FillAmount × 360° about the centre from the origin side (bottom, right, top, left), clockwise or not,
/// with angles measured in the rectangle's normalised square (so 1/8 reaches a corner whatever the aspect).
/// </summary>
public static class ImageGeometry
{
    struct ClipVertex
    {
        public Vector2 N; // position normalised to the rectangle
        public Vector2 Uv;
    }

    /// <summary>The geometry of <paramref name="image"/> in its current rectangle.</summary>
    public static void Build(Image image, UiMesh mesh) => Build(image.RectTransform.Rect, ShapeOf(image), mesh);

    /// <summary>The shape parameters of an image: sprite borders in canvas units, the rounded-rectangle sprite for a corner radius.</summary>
    public static ImageShape ShapeOf(Image image)
    {
        var shape = new ImageShape
        {
            Type = image.Type,
            FillMethod = image.FillMethod,
            FillOrigin = image.FillOrigin,
            FillClockwise = image.FillClockwise,
            FillAmount = image.FillAmount,
            FillCenter = image.FillCenter,
            PreserveAspect = image.PreserveAspect,
            Pivot = image.GameObject.RectTransform?.Pivot ?? new Vector2(0.5f, 0.5f),
        };
        var sprite = SpriteOf(image);
        if (sprite == null) return shape;
        shape.SpriteSize = sprite.Region.Size;
        var b = sprite.Border;
        if (b == Vector4.Zero) return shape;
        if (sprite == UiSprites.RoundedRect)
        {
            // The texture's border holds the radius plus its margin; scale so the visible radius is CornerRadius.
            var border = image.CornerRadius * (UiSprites.ROUNDED_RADIUS + UiSprites.ROUNDED_MARGIN) / UiSprites.ROUNDED_RADIUS;
            shape.Border = new Vector4(border);
        }
        else
        {
            if (image.Type == ImageType.Simple) return shape;
            var referencePpu = image.GameObject.RectTransform?.RootCanvas?.GetComponent<CanvasScaler>()?.ReferencePixelsPerUnit ?? 100f;
            var k = referencePpu / (sprite.PixelsPerUnit * MathF.Max(image.PixelsPerUnitMultiplier, 1e-3f));
            shape.Border = b * k;
        }
        var region = sprite.Region;
        shape.UvBorder = new Vector4(b.X / region.Width, b.Y / region.Height, b.Z / region.Width, b.W / region.Height);
        return shape;
    }

    /// <summary>The sprite an image samples: its own, the rounded rectangle for a plain shape with a radius, or none (plain colour).</summary>
    public static Sprite? SpriteOf(Image image)
    {
        if (image.Sprite != null) return image.Sprite;
        return image.CornerRadius > 0 ? UiSprites.RoundedRect : null;
    }

    public static void Build(Rect rect, in ImageShape shape, UiMesh mesh)
    {
        mesh.Clear();
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var filled = shape.Type == ImageType.Filled;
        var amount = filled ? MathF.Min(shape.FillAmount, 1f) : 1f;
        if (!(amount > 0f)) return; // also NaN
        if (shape.PreserveAspect && shape.Type != ImageType.Sliced) rect = FitAspect(rect, shape.SpriteSize, shape.Pivot);

        // Cell edges along x and y: positions and texture coordinates.
        Span<float> xs = stackalloc float[4];
        Span<float> ys = stackalloc float[4];
        Span<float> us = stackalloc float[4];
        Span<float> vs = stackalloc float[4];
        var cells = shape.Border == Vector4.Zero ? 1 : 3;
        if (cells == 1)
        {
            xs[0] = rect.X; xs[1] = rect.XMax;
            ys[0] = rect.Y; ys[1] = rect.YMax;
            us[0] = 0; us[1] = 1;
            vs[0] = 0; vs[1] = 1;
        }
        else
        {
            var b = AdjustBorders(shape.Border, rect.Size);
            xs[0] = rect.X; xs[1] = rect.X + b.X; xs[2] = rect.XMax - b.Z; xs[3] = rect.XMax;
            ys[0] = rect.Y; ys[1] = rect.Y + b.Y; ys[2] = rect.YMax - b.W; ys[3] = rect.YMax;
            var ub = shape.UvBorder;
            us[0] = 0; us[1] = ub.X; us[2] = 1 - ub.Z; us[3] = 1;
            vs[0] = 0; vs[1] = ub.Y; vs[2] = 1 - ub.W; vs[3] = 1;
        }

        for (var cy = 0; cy < cells; cy++)
        for (var cx = 0; cx < cells; cx++)
        {
            if (cells == 3 && cx == 1 && cy == 1 && !shape.FillCenter && shape.Type == ImageType.Sliced) continue;
            if (xs[cx + 1] - xs[cx] <= 0 || ys[cy + 1] - ys[cy] <= 0) continue;
            var n0 = new Vector2((xs[cx] - rect.X) / rect.Width, (ys[cy] - rect.Y) / rect.Height);
            var n1 = new Vector2((xs[cx + 1] - rect.X) / rect.Width, (ys[cy + 1] - rect.Y) / rect.Height);
            var uv0 = new Vector2(us[cx], vs[cy]);
            var uv1 = new Vector2(us[cx + 1], vs[cy + 1]);
            if (!filled || amount >= 1f) EmitRect(rect, n0, n1, uv0, uv1, mesh);
            else if (shape.FillMethod == FillMethod.Radial360) EmitRadial(rect, n0, n1, uv0, uv1, shape, amount, mesh);
            else EmitLinear(rect, n0, n1, uv0, uv1, shape, amount, mesh);
        }
    }

    static Rect FitAspect(Rect rect, Vector2 spriteSize, Vector2 pivot)
    {
        if (spriteSize.X <= 0 || spriteSize.Y <= 0) return rect;
        var spriteRatio = spriteSize.X / spriteSize.Y;
        if (spriteRatio > rect.Width / rect.Height)
        {
            var h = rect.Width / spriteRatio;
            return new Rect(rect.X, rect.Y + (rect.Height - h) * pivot.Y, rect.Width, h);
        }
        var w = rect.Height * spriteRatio;
        return new Rect(rect.X + (rect.Width - w) * pivot.X, rect.Y, w, rect.Height);
    }

    static Vector4 AdjustBorders(Vector4 border, Vector2 size)
    {
        // Borders that do not fit shrink in proportion, so corners stay round and never overlap.
        var sx = border.X + border.Z;
        var sy = border.Y + border.W;
        if (sx > size.X && sx > 0) { var k = size.X / sx; border.X *= k; border.Z *= k; }
        if (sy > size.Y && sy > 0) { var k = size.Y / sy; border.Y *= k; border.W *= k; }
        return border;
    }

    static void EmitLinear(Rect rect, Vector2 n0, Vector2 n1, Vector2 uv0, Vector2 uv1, in ImageShape shape, float amount, UiMesh mesh)
    {
        var horizontal = shape.FillMethod == FillMethod.Horizontal;
        var fromEnd = shape.FillOrigin == 1;
        var lo = fromEnd ? 1 - amount : 0f;
        var hi = fromEnd ? 1f : amount;
        var a = horizontal ? n0.X : n0.Y;
        var b = horizontal ? n1.X : n1.Y;
        var c0 = MathF.Max(a, lo);
        var c1 = MathF.Min(b, hi);
        if (c1 <= c0) return;
        var t0 = (c0 - a) / (b - a);
        var t1 = (c1 - a) / (b - a);
        if (horizontal)
        {
            var u0 = uv0.X + (uv1.X - uv0.X) * t0;
            var u1 = uv0.X + (uv1.X - uv0.X) * t1;
            EmitRect(rect, new Vector2(c0, n0.Y), new Vector2(c1, n1.Y), new Vector2(u0, uv0.Y), new Vector2(u1, uv1.Y), mesh);
        }
        else
        {
            var v0 = uv0.Y + (uv1.Y - uv0.Y) * t0;
            var v1 = uv0.Y + (uv1.Y - uv0.Y) * t1;
            EmitRect(rect, new Vector2(n0.X, c0), new Vector2(n1.X, c1), new Vector2(uv0.X, v0), new Vector2(uv1.X, v1), mesh);
        }
    }

    static void EmitRect(Rect rect, Vector2 n0, Vector2 n1, Vector2 uv0, Vector2 uv1, UiMesh mesh)
    {
        var a = Vertex(rect, n0, uv0);
        var b = Vertex(rect, new Vector2(n1.X, n0.Y), new Vector2(uv1.X, uv0.Y));
        var c = Vertex(rect, n1, uv1);
        var d = Vertex(rect, new Vector2(n0.X, n1.Y), new Vector2(uv0.X, uv1.Y));
        mesh.AddTriangle(a, b, c);
        mesh.AddTriangle(a, c, d);
    }

    static UiVertex Vertex(Rect rect, Vector2 n, Vector2 uv) => new(new Vector2(rect.X + n.X * rect.Width, rect.Y + n.Y * rect.Height), uv);

    static void EmitRadial(Rect rect, Vector2 n0, Vector2 n1, Vector2 uv0, Vector2 uv1, in ImageShape shape, float amount, UiMesh mesh)
    {
        var start = (shape.FillOrigin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        var sweep = amount * 360f;
        // Work counter-clockwise from the wedge's first edge.
        var from = shape.FillClockwise ? start - sweep : start;
        var parts = Math.Max(1, (int)MathF.Ceiling(sweep / 90f - 1e-4f));
        var step = sweep / parts;

        Span<ClipVertex> cell = stackalloc ClipVertex[4];
        cell[0] = new ClipVertex { N = n0, Uv = uv0 };
        cell[1] = new ClipVertex { N = new Vector2(n1.X, n0.Y), Uv = new Vector2(uv1.X, uv0.Y) };
        cell[2] = new ClipVertex { N = n1, Uv = uv1 };
        cell[3] = new ClipVertex { N = new Vector2(n0.X, n1.Y), Uv = new Vector2(uv0.X, uv1.Y) };
        Span<ClipVertex> a = stackalloc ClipVertex[8];
        Span<ClipVertex> b = stackalloc ClipVertex[8];
        var centre = new Vector2(0.5f, 0.5f);

        for (var p = 0; p < parts; p++)
        {
            var alpha = (from + step * p) * MathUtil.DEG2RAD;
            var beta = (from + step * (p + 1)) * MathUtil.DEG2RAD;
            var da = new Vector2(MathF.Cos(alpha), MathF.Sin(alpha));
            var db = new Vector2(MathF.Cos(beta), MathF.Sin(beta));
            // Keep what lies counter-clockwise of the first edge and clockwise of the second.
            var count = Clip(cell, 4, a, centre, new Vector2(-da.Y, da.X));
            count = Clip(a, count, b, centre, new Vector2(db.Y, -db.X));
            for (var i = 1; i + 1 < count; i++)
                mesh.AddTriangle(Vertex(rect, b[0].N, b[0].Uv), Vertex(rect, b[i].N, b[i].Uv), Vertex(rect, b[i + 1].N, b[i + 1].Uv));
        }
    }

    /// <summary>Sutherland–Hodgman against the half-plane dot(p − origin, normal) ≥ 0.</summary>
    static int Clip(ReadOnlySpan<ClipVertex> input, int count, Span<ClipVertex> output, Vector2 origin, Vector2 normal)
    {
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            var cur = input[i];
            var next = input[(i + 1) % count];
            var dc = Vector2.Dot(cur.N - origin, normal);
            var dn = Vector2.Dot(next.N - origin, normal);
            if (dc >= 0) output[n++] = cur;
            if (dc >= 0 != dn >= 0)
            {
                var t = dc / (dc - dn);
                output[n++] = new ClipVertex { N = cur.N + (next.N - cur.N) * t, Uv = cur.Uv + (next.Uv - cur.Uv) * t };
            }
        }
        return n;
    }
}
