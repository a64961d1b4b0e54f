using System.Numerics;

namespace Upshot.Game.Content;

/// <summary>Signed distance in pixels from a point to a shape's edge: negative inside.</summary>
internal delegate float Sdf(float x, float y);

/// <summary>
/// A 2D shape as a signed distance field plus the box outside which the distance is
/// positive, so painting only visits pixels near the shape. Coordinates are pixels,
/// y down; a pixel is sampled at its centre.
/// </summary>
internal readonly struct Shape
{
    public readonly Sdf Distance;
    public readonly float Left, Top, Right, Bottom;

    public Shape(Sdf distance, float left, float top, float right, float bottom)
    {
        Distance = distance;
        Left = left; Top = top; Right = right; Bottom = bottom;
    }

    public static Shape RoundRect(float x, float y, float w, float h, float r)
    {
        r = MathF.Min(r, MathF.Min(w, h) / 2);
        float cx = x + w / 2, cy = y + h / 2, hx = w / 2 - r, hy = h / 2 - r;
        return new((px, py) =>
        {
            float qx = MathF.Abs(px - cx) - hx, qy = MathF.Abs(py - cy) - hy;
            float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
            return outside + MathF.Min(MathF.Max(qx, qy), 0) - r;
        }, x, y, x + w, y + h);
    }

    public static Shape Rect(float x, float y, float w, float h) => RoundRect(x, y, w, h, 0);

    public static Shape Circle(float cx, float cy, float r) =>
        new((px, py) => MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)) - r, cx - r, cy - r, cx + r, cy + r);

    public static Shape Ring(float cx, float cy, float r, float width) => Circle(cx, cy, r).Outline(width);

    /// <summary>A thick segment with round caps; also a line of width 2·<paramref name="r"/>.</summary>
    public static Shape Capsule(float ax, float ay, float bx, float by, float r)
    {
        float dx = bx - ax, dy = by - ay, len2 = MathF.Max(dx * dx + dy * dy, 1e-6f);
        return new((px, py) =>
        {
            float t = Math.Clamp(((px - ax) * dx + (py - ay) * dy) / len2, 0, 1);
            float ex = px - ax - dx * t, ey = py - ay - dy * t;
            return MathF.Sqrt(ex * ex + ey * ey) - r;
        }, MathF.Min(ax, bx) - r, MathF.Min(ay, by) - r, MathF.Max(ax, bx) + r, MathF.Max(ay, by) + r);
    }

    /// <summary>An open path of thick segments with round joins and caps.</summary>
    public static Shape Polyline(float r, params Vector2[] pts)
    {
        var v = pts.ToArray();
        return new((px, py) =>
        {
            var p = new Vector2(px, py);
            float d = float.MaxValue;
            for (int i = 1; i < v.Length; i++)
            {
                Vector2 e = v[i] - v[i - 1], w = p - v[i - 1];
                float t = Math.Clamp(Vector2.Dot(w, e) / MathF.Max(Vector2.Dot(e, e), 1e-6f), 0, 1);
                d = MathF.Min(d, (w - e * t).LengthSquared());
            }
            return MathF.Sqrt(d) - r;
        }, v.Min(q => q.X) - r, v.Min(q => q.Y) - r, v.Max(q => q.X) + r, v.Max(q => q.Y) + r);
    }

    /// <summary>
    /// Parallel bands <paramref name="width"/> wide every <paramref name="period"/> pixels,
    /// running at <paramref name="angle"/> radians, filling the given box.
    /// </summary>
    public static Shape Stripes(float angle, float period, float width, float left, float top, float right, float bottom)
    {
        float nx = -MathF.Sin(angle), ny = MathF.Cos(angle), half = width / 2;
        return new((px, py) =>
        {
            float t = px * nx + py * ny;
            float m = t - MathF.Floor(t / period) * period;
            return MathF.Abs(m - period / 2) - half;
        }, left, top, right, bottom);
    }

    /// <summary>A closed polygon (either winding).</summary>
    public static Shape Polygon(params Vector2[] pts)
    {
        var v = pts.ToArray();
        return new((px, py) =>
        {
            var p = new Vector2(px, py);
            float d = Vector2.DistanceSquared(p, v[0]);
            bool inside = false;
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
            {
                Vector2 e = v[j] - v[i], w = p - v[i];
                Vector2 b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0, 1);
                d = MathF.Min(d, b.LengthSquared());
                if ((v[i].Y > py) != (v[j].Y > py) && px < (v[j].X - v[i].X) * (py - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                    inside = !inside;
            }
            return inside ? -MathF.Sqrt(d) : MathF.Sqrt(d);
        }, v.Min(q => q.X), v.Min(q => q.Y), v.Max(q => q.X), v.Max(q => q.Y));
    }

    /// <summary>A star of <paramref name="points"/> tips; corners rounded by <paramref name="round"/> pixels.</summary>
    public static Shape Star(float cx, float cy, float outer, float inner, int points, float round = 0, float rotation = 0)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float a = rotation - MathF.PI / 2 + i * MathF.PI / points;
            float r = (i % 2 == 0 ? outer : inner) - round;
            v[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return Polygon(v).Grow(round);
    }

    /// <summary>
    /// A stroked circular arc with round caps. Angles in radians, 0 pointing right,
    /// growing clockwise on screen (y down).
    /// </summary>
    public static Shape Arc(float cx, float cy, float r, float width, float start, float sweep)
    {
        if (sweep < 0) { start += sweep; sweep = -sweep; }
        float ax = cx + MathF.Cos(start) * r, ay = cy + MathF.Sin(start) * r;
        float bx = cx + MathF.Cos(start + sweep) * r, by = cy + MathF.Sin(start + sweep) * r;
        float half = width / 2, mid = start + sweep / 2;
        return new((px, py) =>
        {
            float dx = px - cx, dy = py - cy;
            float off = MathF.Abs(Wrap(MathF.Atan2(dy, dx) - mid));
            if (off <= sweep / 2) return MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - r) - half;
            float da = MathF.Sqrt((px - ax) * (px - ax) + (py - ay) * (py - ay));
            float db = MathF.Sqrt((px - bx) * (px - bx) + (py - by) * (py - by));
            return MathF.Min(da, db) - half;
        }, cx - r - half, cy - r - half, cx + r + half, cy + r + half);
    }

    /// <summary>A heart whose lobes touch the top of the box and whose tip touches its bottom (width ≈ size).</summary>
    public static Shape Heart(float cx, float top, float size)
    {
        // Two overlapping lobes joined to the tip by their outer tangents.
        float r = size * 0.27f, a = size * 0.235f, cy = top + r;
        var tip = new Vector2(cx, top + size);
        Vector2 Tangent(Vector2 c, float side)
        {
            Vector2 toTip = tip - c;
            float beta = MathF.Acos(r / toTip.Length()) * side;
            Vector2 u = Vector2.Normalize(toTip);
            return c + r * new Vector2(u.X * MathF.Cos(beta) - u.Y * MathF.Sin(beta), u.X * MathF.Sin(beta) + u.Y * MathF.Cos(beta));
        }
        var left = new Vector2(cx - a, cy); var right = new Vector2(cx + a, cy);
        var body = Polygon(tip, Tangent(left, 1), left, new Vector2(cx, cy), right, Tangent(right, -1));
        return Circle(left.X, left.Y, r).Union(Circle(right.X, right.Y, r)).Union(body);
    }

    /// <summary>The band of <paramref name="width"/> pixels centred on this shape's edge.</summary>
    public Shape Outline(float width)
    {
        var d = Distance; float h = width / 2;
        return new((x, y) => MathF.Abs(d(x, y)) - h, Left - h, Top - h, Right + h, Bottom + h);
    }

    /// <summary>Pushes the edge out by <paramref name="r"/> pixels (negative shrinks), rounding corners.</summary>
    public Shape Grow(float r)
    {
        var d = Distance;
        float g = MathF.Max(r, 0);
        return new((x, y) => d(x, y) - r, Left - g, Top - g, Right + g, Bottom + g);
    }

    public Shape Offset(float dx, float dy)
    {
        var d = Distance;
        return new((x, y) => d(x - dx, y - dy), Left + dx, Top + dy, Right + dx, Bottom + dy);
    }

    /// <summary>Turns the shape by <paramref name="angle"/> radians (clockwise on screen) about a point.</summary>
    public Shape Rotate(float angle, float cx, float cy)
    {
        var d = Distance;
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        // Bounds: the rotated corners of the old box.
        Span<Vector2> corners = [new(Left, Top), new(Right, Top), new(Left, Bottom), new(Right, Bottom)];
        float l = float.MaxValue, t = float.MaxValue, r = float.MinValue, b = float.MinValue;
        foreach (var p in corners)
        {
            float x = cx + (p.X - cx) * c - (p.Y - cy) * s, y = cy + (p.X - cx) * s + (p.Y - cy) * c;
            l = MathF.Min(l, x); t = MathF.Min(t, y); r = MathF.Max(r, x); b = MathF.Max(b, y);
        }
        return new((x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            return d(cx + dx * c + dy * s, cy - dx * s + dy * c);
        }, l, t, r, b);
    }

    public Shape Union(Shape o)
    {
        var a = Distance; var b = o.Distance;
        return new((x, y) => MathF.Min(a(x, y), b(x, y)),
            MathF.Min(Left, o.Left), MathF.Min(Top, o.Top), MathF.Max(Right, o.Right), MathF.Max(Bottom, o.Bottom));
    }

    public Shape Subtract(Shape o)
    {
        var a = Distance; var b = o.Distance;
        return new((x, y) => MathF.Max(a(x, y), -b(x, y)), Left, Top, Right, Bottom);
    }

    public Shape Intersect(Shape o)
    {
        var a = Distance; var b = o.Distance;
        return new((x, y) => MathF.Max(a(x, y), b(x, y)),
            MathF.Max(Left, o.Left), MathF.Max(Top, o.Top), MathF.Min(Right, o.Right), MathF.Min(Bottom, o.Bottom));
    }

    public static Shape Union(params Shape[] shapes)
    {
        var s = shapes[0];
        for (int i = 1; i < shapes.Length; i++) s = s.Union(shapes[i]);
        return s;
    }

    private static float Wrap(float a)
    {
        while (a > MathF.PI) a -= 2 * MathF.PI;
        while (a < -MathF.PI) a += 2 * MathF.PI;
        return a;
    }
}
