namespace SlapDuel.Platform.Raylib;

/// <summary>
/// Turns an anti-aliased coverage bitmap into a signed distance field (exact Euclidean distance transform of
/// Felzenszwalb and Huttenlocher, with the coverage of edge pixels as sub-pixel offsets), so glyphs stay crisp at
/// any size and outlines and bold are a threshold away.
/// </summary>
internal sealed class SignedDistance
{
    const float INF = 1e20f;

    float[] m_outer = Array.Empty<float>();
    float[] m_inner = Array.Empty<float>();
    float[] m_f = Array.Empty<float>();
    float[] m_d = Array.Empty<float>();
    float[] m_z = Array.Empty<float>();
    int[] m_v = Array.Empty<int>();

    /// <summary>
    /// Writes the field of <paramref name="coverage"/> (w × h, 0..255) into <paramref name="output"/>, which is
    /// (w + 2·pad) × (h + 2·pad). Values: <paramref name="edge"/> on the outline, falling by 1 per
    /// <paramref name="range"/> pixels outwards, rising inwards, clamped to 0..1 and stored as bytes.
    /// </summary>
    public void Build(ReadOnlySpan<byte> coverage, int w, int h, int pad, float edge, float range, Span<byte> output)
    {
        int ow = w + 2 * pad, oh = h + 2 * pad, n = ow * oh;
        Grow(n, Math.Max(ow, oh));
        // Outer holds the squared distance to the nearest ink, inner to the nearest background.
        for (var i = 0; i < n; i++) { m_outer[i] = INF; m_inner[i] = 0; }
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var a = coverage[y * w + x] / 255f;
            var i = (y + pad) * ow + x + pad;
            if (a >= 1f) { m_outer[i] = 0; m_inner[i] = INF; }
            else if (a > 0f)
            {
                var d = 0.5f - a;
                m_outer[i] = d > 0 ? d * d : 0;
                m_inner[i] = d < 0 ? d * d : 0;
            }
        }
        Transform(m_outer, ow, oh);
        Transform(m_inner, ow, oh);
        for (var i = 0; i < n; i++)
        {
            var distance = MathF.Sqrt(m_outer[i]) - MathF.Sqrt(m_inner[i]);
            var value = Math.Clamp(edge - distance / range, 0f, 1f);
            output[i] = (byte)MathF.Round(value * 255f);
        }
    }

    void Grow(int n, int line)
    {
        if (m_outer.Length < n) { m_outer = new float[n]; m_inner = new float[n]; }
        if (m_f.Length < line)
        {
            m_f = new float[line];
            m_d = new float[line];
            m_v = new int[line];
            m_z = new float[line + 1];
        }
    }

    void Transform(float[] grid, int w, int h)
    {
        for (var x = 0; x < w; x++) Transform1D(grid, x, w, h);
        for (var y = 0; y < h; y++) Transform1D(grid, y * w, 1, w);
    }

    float Intersect(int q, int r) => (m_f[q] + q * q - (m_f[r] + r * r)) / (2 * q - 2 * r);

    void Transform1D(float[] grid, int offset, int stride, int length)
    {
        // A line all ink or all background (the padding, a column the glyph misses) is its own transform: the
        // parabolas all sit at 0, or at INF, where adding a squared pixel distance leaves the float as it is.
        var first = grid[offset];
        var uniform = first == 0 || first == INF;
        for (var q = 0; q < length; q++)
        {
            var f = grid[offset + q * stride];
            m_f[q] = f;
            uniform &= f == first;
        }
        if (uniform) return;
        var k = 0;
        m_v[0] = 0;
        m_z[0] = float.NegativeInfinity;
        m_z[1] = float.PositiveInfinity;
        for (var q = 1; q < length; q++)
        {
            var s = Intersect(q, m_v[k]);
            // z[0] is minus infinity, so this stops at the first parabola at the latest.
            while (s <= m_z[k]) s = Intersect(q, m_v[--k]);
            k++;
            m_v[k] = q;
            m_z[k] = s;
            m_z[k + 1] = float.PositiveInfinity;
        }
        k = 0;
        for (var q = 0; q < length; q++)
        {
            while (m_z[k + 1] < q) k++;
            var r = m_v[k];
            m_d[q] = (q - r) * (q - r) + m_f[r];
        }
        for (var q = 0; q < length; q++) grid[offset + q * stride] = m_d[q];
    }
}
