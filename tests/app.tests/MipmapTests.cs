/*
 * Checks the mipmap chain built from RGBA bytes, four to a texel: how many levels it has, how many
 * bytes they take, and how texels are averaged. The levels lie one after another in a single
 * array, largest first, which is why the tests slice it by byte offset.
 */
using SlapDuel.Platform.Raylib;

namespace SlapDuel.App.Tests;

public class MipmapTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(4, 4, 3)]
    [InlineData(640, 192, 10)]
    [InlineData(5, 1, 3)]
    public void The_chain_runs_down_to_one_texel_in_the_layout_raylib_uploads(int width, int height, int levels)
    {
        var data = GpuTextures.WithMipmaps(new byte[width * height * 4], width, height, out var made);
        Assert.Equal(levels, made);
        long expected = 0;
        // Each side halves, rounding down but not below 1. For 5×1 the levels are 5, 2 and 1
        // texels wide: 8 texels, 32 bytes.
        for (int w = width, h = height, i = 0; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) expected += w * h * 4;
        Assert.Equal(expected, data.LongLength);
    }

    [Fact]
    public void Each_texel_is_the_mean_of_the_texels_under_it_and_the_top_level_is_kept()
    {
        // 2×2 → 1×1: red, green, blue and clear average to a quarter of each, half alpha (rounded).
        byte[] rgba = { 255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 0, 0, 0, 0 };
        var data = GpuTextures.WithMipmaps(rgba, 2, 2, out var levels);
        Assert.Equal(2, levels);
        Assert.Equal(rgba, data[..16]);
        // Each colour is 255 / 4 = 63.75, rounded to 64; alpha is 765 / 4 = 191.25, rounded to
        // 191.
        Assert.Equal(new byte[] { 64, 64, 64, 191 }, data[16..]);
        // An odd edge repeats its last texel: 3×1 → 1×1 from the first two.
        var odd = GpuTextures.WithMipmaps(new byte[] { 200, 0, 0, 255, 100, 0, 0, 255, 9, 9, 9, 9 }, 3, 1, out _);
        // The top level fills bytes 0 to 11, so the small one starts at 12: (200 + 100) / 2 = 150.
        Assert.Equal(new byte[] { 150, 0, 0, 255 }, odd[12..]);
    }
}
