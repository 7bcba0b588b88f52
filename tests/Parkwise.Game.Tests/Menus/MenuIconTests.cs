using Parkwise.Engine;

namespace Parkwise.Game.Tests.Menus;

/// <summary>The coin and the padlock still read as themselves when drawn small: sampled down as the GPU does, their parts keep apart.</summary>
public class MenuIconTests
{
    // The picture averaged down to size × size pixels (colour weighted by coverage); (x, y) from the top left.
    static Color Sample(Texture t, int size, int x, int y)
    {
        int block = t.Width / size;
        float r = 0f, g = 0f, b = 0f, a = 0f;
        for (int j = 0; j < block; j++)
            for (int i = 0; i < block; i++)
            {
                var c = t.GetPixel(x * block + i, y * block + j);
                r += c.R * c.A;
                g += c.G * c.A;
                b += c.B * c.A;
                a += c.A;
            }
        return a <= 0f ? new Color(0f, 0f, 0f, 0f) : new Color(r / a, g / a, b / a, a / (block * block));
    }

    static float Light(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    [Theory]
    [InlineData(16)]
    [InlineData(32)]
    public void The_coin_keeps_a_darker_rim_and_a_darker_letter_on_its_face(int size)
    {
        var coin = MenuIcons.Coin;
        int c = size / 2;
        var face = Sample(coin, size, c + size * 7 / 32, c);     // right of the letter
        var stem = Sample(coin, size, c - size * 3 / 32 - 1, c);  // the letter's upright
        var rim = Sample(coin, size, c, size / 16);               // the top edge
        Assert.True(Light(face) - Light(rim) > 0.12f, $"rim {Light(rim):0.00} against face {Light(face):0.00}");
        Assert.True(Light(face) - Light(stem) > 0.12f, $"letter {Light(stem):0.00} against face {Light(face):0.00}");
        Assert.True(Sample(coin, size, 0, 0).A < 0.05f, "the corners are clear");
    }

    [Theory]
    [InlineData(16)]
    [InlineData(32)]
    public void The_padlock_shows_the_hole_in_its_shackle_above_a_solid_body(int size)
    {
        var padlock = MenuIcons.Padlock;
        var hole = Sample(padlock, size, size / 2, size * 5 / 16);     // inside the shackle's arch
        var body = Sample(padlock, size, size / 2 - size / 4, size * 3 / 4);
        Assert.True(body.A > 0.9f, $"body coverage {body.A:0.00}");
        Assert.True(hole.A < 0.3f, $"the shackle's hole is filled in ({hole.A:0.00})");
    }
}
