using Engine.Desktop;

namespace Engine.Tests;

public sealed class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1, 1)]
    [InlineData(2, 2, 2, 4 + 1)]
    [InlineData(8, 2, 4, 16 + 4 + 2 + 1)]
    [InlineData(5, 3, 3, 15 + 2 + 1)]      // odd sides round down, never below one texel
    [InlineData(1024, 512, 11, 0)]
    public void The_chain_runs_down_to_one_texel(int w, int h, int levels, int bytes)
    {
        Assert.Equal(levels, MipChain.LevelCount(w, h));
        if (bytes > 0) Assert.Equal(bytes, MipChain.TotalBytes(w, h, 1));
        Assert.Equal(MipChain.TotalBytes(w, h, 1) * 2, MipChain.TotalBytes(w, h, 2));
    }

    [Fact]
    public void Each_level_is_the_plain_average_of_two_by_two_texels_and_a_thin_line_keeps_its_weight()
    {
        // 4 x 4: a one-texel vertical line of full coverage in column 1, 100 in the last row.
        byte[] chain = new byte[MipChain.TotalBytes(4, 4, 1)];
        for (int y = 0; y < 4; y++) chain[y * 4 + 1] = 255;
        chain[12] = chain[13] = chain[14] = chain[15] = 100;
        chain[13] = 255;
        MipChain.Build(chain, 4, 4, 1);

        // Level 1 (2 x 2) starts at 16: a wider filter would spread the line into the right half.
        Assert.Equal(new byte[] { 128, 0, (byte)((100 + 255 + 255 + 0 + 2) / 4), 50 }, chain[16..20]);
        // Level 2 (1 x 1): the average of level 1.
        Assert.Equal((byte)((128 + 0 + 153 + 50 + 2) / 4), chain[20]);
    }

    [Fact]
    public void Channels_stay_apart_and_a_one_texel_wide_level_averages_down_its_column()
    {
        // 1 x 4, two channels: grey always 255 (the font's atlas), alpha 0, 40, 80, 120.
        byte[] chain = new byte[MipChain.TotalBytes(1, 4, 2)];
        for (int y = 0; y < 4; y++) { chain[2 * y] = 255; chain[2 * y + 1] = (byte)(40 * y); }
        MipChain.Build(chain, 1, 4, 2);

        Assert.Equal(new byte[] { 255, 20, 255, 100, 255, 60 }, chain[8..14]);
    }
}
