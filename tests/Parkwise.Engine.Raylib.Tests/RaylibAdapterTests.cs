/*
 * Checks the adapter's conversions between engine and raylib conventions, its display and font
 * lookups, its mip chain builder and its smoothing of tilt and trigger input. Most tests call
 * static helpers and compare them with a slower or hand-worked result. DesktopTilt and PadTriggers
 * instead carry state from one call to the next, so the order of calls in their tests is part of
 * what is checked.
 */
using System.Numerics;
using Parkwise.Engine;
using Parkwise.Engine.Raylib;
using Raylib_cs;

namespace Parkwise.Engine.Raylib.Tests;

/// <summary>The parts of the raylib adapter that need no window: coordinate and key mapping, the tilt, and the checks made before opening anything.</summary>
public class RaylibAdapterTests
{
    /// <summary>
    /// Flips Z and is its own inverse, so S * M * S expresses M in the mirrored space. Its
    /// determinant of -1 enters twice and cancels, which is why the determinant survives.
    /// </summary>
    static readonly Matrix4x4 S = Matrix4x4.CreateScale(1, 1, -1);

    [Fact]
    public void Mirroring_a_world_matrix_equals_S_M_S_and_keeps_its_determinant()
    {
        var m = Matrix4x4.CreateScale(1.5f, 0.5f, 2f)
              * Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.3f, 0.2f)
              * Matrix4x4.CreateTranslation(3, -2, 5);
        // The full product is the reference for Mirror. An entry changes sign when exactly one of
        // its row and column is the Z one: the Z translation 5 becomes -5, while M33 keeps its
        // sign.
        var expected = S * m * S;
        var mirrored = Handedness.Mirror(m);
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.Equal(expected[r, c], mirrored[r, c], 5);
        Assert.Equal(m.GetDeterminant(), mirrored.GetDeterminant(), 4);
        // A point carried by the mirrored matrix is the mirrored point.
        var p = new Vector3(0.3f, 0.4f, -0.8f);
        var viaMirror = Vector3.Transform(Handedness.ToRaylib(p), mirrored);
        Assert.True(Vector3.Distance(Handedness.ToRaylib(Vector3.Transform(p, m)), viaMirror) < 1e-4f);
        // raylib takes the transpose (translation in the fourth column).
        Assert.Equal(-5f, Handedness.ToRaylibMatrix(m).M34, 4);
        // The quaternion shortcut matches the matrix one.
        var q = Quaternion.CreateFromYawPitchRoll(0.7f, -0.3f, 0.2f);
        var viaQuaternion = Matrix4x4.CreateFromQuaternion(Handedness.ToRaylib(q));
        var viaMatrix = S * Matrix4x4.CreateFromQuaternion(q) * S;
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.Equal(viaMatrix[r, c], viaQuaternion[r, c], 5);
    }

    [Fact]
    public void Every_key_maps_to_its_own_raylib_key_and_back()
    {
        // Two engine keys sharing one raylib key could not both be mapped back, so each must be
        // new to this set.
        var seen = new HashSet<KeyboardKey>();
        foreach (var key in Enum.GetValues<Key>())
        {
            var k = KeyMap.ToRaylib(key);
            if (key == Key.None) { Assert.Equal(KeyboardKey.Null, k); continue; }
            Assert.NotEqual(KeyboardKey.Null, k);
            Assert.True(seen.Add(k), $"{key} shares {k}");
            Assert.Equal(key, KeyMap.FromRaylib(k)); // taps come back from raylib's queue by raylib key
        }
        // A raylib key with no engine counterpart comes back as None.
        Assert.Equal(Key.None, KeyMap.FromRaylib(KeyboardKey.KpAdd));
        Assert.Equal(KeyboardKey.A, KeyMap.ToRaylib(Key.A));
        Assert.Equal(KeyboardKey.Nine, KeyMap.ToRaylib(Key.Alpha9));
        Assert.Equal(KeyboardKey.F11, KeyMap.ToRaylib(Key.F11));
        var buttons = Enum.GetValues<Parkwise.Engine.GamepadButton>().Select(KeyMap.ToRaylib).ToList();
        Assert.Equal(buttons.Count, buttons.Distinct().Count());
    }

    [Fact]
    public void Window_pixels_turn_into_screen_space_with_the_origin_at_the_bottom_left()
    {
        // 720 - 20 = 700; X is untouched.
        Assert.Equal(new Vector2(10, 700), ScreenSpace.FromTopLeft(new Vector2(10, 20), 720));
        Assert.Equal(new Vector2(10, 20), ScreenSpace.ToTopLeft(ScreenSpace.FromTopLeft(new Vector2(10, 20), 720), 720));
        // A rectangle is held by its bottom edge in screen space and by its top edge in raylib, so
        // the height counts too: 720 - (446 + 250) = 24.
        var r = ScreenSpace.ToRaylib(new ScreenRect(24, 446, 430, 250), 720);
        Assert.Equal((24f, 24f, 430f, 250f), (r.X, r.Y, r.Width, r.Height));
    }

    [Fact]
    public void The_desktop_tilt_leans_smoothly_toward_one_g_and_back()
    {
        var tilt = new DesktopTilt();
        const float dt = 1f / 60f;
        float last = 0f;
        for (int i = 0; i < 6; i++)
        {
            // The result is a direction of length 1, so as X grows the downward part shrinks.
            var a = tilt.Update(dt, 0f, leftHeld: false, rightHeld: true);
            Assert.True(a.X > last && a.X < 1f, "rises smoothly, never past 1 g");
            Assert.Equal(1f, a.Length(), 4);
            last = a.X;
        }
        Assert.InRange(last, 0.4f, 0.8f); // a tenth of a second in: most of the way
        // One more second at 60 steps; the comparison below has no tolerance, so Lean must land on
        // 1 and not just come near it.
        for (int i = 0; i < 60; i++) tilt.Update(dt, 0f, false, true);
        Assert.Equal(1f, tilt.Lean);
        for (int i = 0; i < 60; i++) tilt.Update(dt, 0f, false, false);
        Assert.Equal(0f, tilt.Lean);
        Assert.Equal(new Vector3(0, -1, 0), tilt.Update(dt, 0f, false, false));
        // The stick, past its dead zone, wins over the keys.
        for (int i = 0; i < 120; i++) tilt.Update(dt, -0.5f, false, true);
        // The right key is still held, yet the lean settles at the stick's -0.5.
        Assert.Equal(-0.5f, tilt.Lean, 3);
        // 0.1 lies inside the dead zone, so the left key decides and the lean goes all the way to
        // -1.
        for (int i = 0; i < 120; i++) tilt.Update(dt, 0.1f, true, false);
        Assert.Equal(-1f, tilt.Lean, 3);
    }

    /// <summary>
    /// An empty DISPLAY counts as unset. With the probe off, ":99" passes although the test starts
    /// no display there. Off Linux no case reports a problem.
    /// </summary>
    [Theory]
    [InlineData(null, null, "no display found (DISPLAY and WAYLAND_DISPLAY are unset)")]
    [InlineData("", "wayland-0", "no X display found (DISPLAY is unset; under Wayland the window needs XWayland)")]
    [InlineData(":99", null, null)]
    public void The_display_check_says_what_is_missing(string? display, string? wayland, string? problem)
        => Assert.Equal(OperatingSystem.IsLinux() ? problem : null, DisplayCheck.Problem(display, wayland, probe: false));

    [Fact]
    public void The_font_search_takes_only_existing_font_files_and_survives_a_missing_fontconfig()
    {
        var dir = Directory.CreateTempSubdirectory();
        try
        {
            // One byte is enough because Accept does not look for valid font data.
            var font = Path.Combine(dir.FullName, "Sans.ttf");
            File.WriteAllBytes(font, [0]);
            // The trailing newline, as a program's output would have, must be trimmed.
            Assert.Equal(font, FontLocator.Accept(font + "\n"));
            Assert.Null(FontLocator.Accept(Path.Combine(dir.FullName, "Missing.ttf")));
            // A bare file name is refused; the accepted one above is a full path.
            Assert.Null(FontLocator.Accept("Sans.ttf"));
            // This file exists with the same content as the accepted one, so only its name can be
            // the reason for refusal.
            File.WriteAllBytes(Path.Combine(dir.FullName, "font.pcf"), [0]);
            Assert.Null(FontLocator.Accept(Path.Combine(dir.FullName, "font.pcf")));
            Assert.Null(FontLocator.Accept(""));
            // A program that cannot be started must give null, not an exception.
            Assert.Null(FontLocator.Find(bold: true, program: Path.Combine(dir.FullName, "no-such-fc-match")));
        }
        finally { dir.Delete(recursive: true); }
    }

    [Theory]
    [InlineData(4, 2, 3)] // 4×2, 2×1, 1×1
    [InlineData(1, 4, 3)] // a one-pixel-wide strip halves only in height
    [InlineData(5, 3, 3)] // odd sides round down: 5×3, 2×1, 1×1
    public void Each_mip_level_averages_the_pixels_under_it_and_ends_at_one_pixel(int width, int height, int levelsExpected)
    {
        var pixels = new byte[width * height * 4];
        // Red differs from pixel to pixel so that an average shows which pixels went in; at most
        // 14 * 10 = 140, it never wraps a byte. Blue and alpha are constant and must come through
        // averaging unchanged.
        for (int i = 0; i < width * height; i++)
        {
            pixels[i * 4] = (byte)(i * 10);
            pixels[i * 4 + 1] = (byte)(255 - i * 10);
            pixels[i * 4 + 2] = 7;
            pixels[i * 4 + 3] = 255;
        }
        // MipChainSize gives the bytes for all levels together, and MipChain fills that buffer.
        // For 4×2 that is (8 + 2 + 1) * 4 = 44 bytes.
        var chain = new byte[GpuResources.MipChainSize(width, height, out int levels)];
        GpuResources.MipChain(pixels, width, height, chain);
        Assert.Equal(levelsExpected, levels);
        Assert.Equal(pixels, chain[..pixels.Length]);

        // Walk the levels as GL reads them, each checked against its own average of the level above.
        int from = 0, fw = width, fh = height, to = pixels.Length;
        // Here from and to are the byte offsets of the level above and of this one; they move on
        // together at the end of each pass.
        for (int level = 1; level < levels; level++)
        {
            int tw = Math.Max(1, fw / 2), th = Math.Max(1, fh / 2);
            for (int y = 0; y < th; y++)
                for (int x = 0; x < tw; x++)
                {
                    var under = new List<int>();
                    // The bounds clip the 2×2 block at the edge, so a one-pixel-wide strip
                    // averages two pixels. With 5×3 the last column and row fall under no target
                    // pixel and add nothing.
                    for (int sy = y * 2; sy < Math.Min(fh, y * 2 + 2); sy++)
                        for (int sx = x * 2; sx < Math.Min(fw, x * 2 + 2); sx++)
                            under.Add(from + (sy * fw + sx) * 4);
                    // In the 4×2 case the first pixel covers reds 0, 10, 40 and 50, giving 25; its
                    // neighbour gives 45, and the last level 35.
                    Assert.Equal(Math.Round(under.Average(p => chain[p]), MidpointRounding.AwayFromZero), chain[to + (y * tw + x) * 4], 0);
                    Assert.Equal(7, chain[to + (y * tw + x) * 4 + 2]);
                    Assert.Equal(255, chain[to + (y * tw + x) * 4 + 3]);
                }
            (from, to, fw, fh) = (to, to + tw * th * 4, tw, th);
        }
        // The levels fill the buffer exactly, with no gap or padding.
        Assert.Equal(chain.Length, to);
        Assert.Equal(1, fw * fh);
    }
}

/// <summary>
/// The raw axis runs from -1 at rest to 1 fully pulled and is read as (raw + 1) / 2, so a raw 0 is
/// 0.5. That holds only once the trigger has reported rest; before that it reads 0.
/// </summary>
public class PadTriggerTests
{
    [Fact]
    public void A_trigger_reads_zero_to_one_and_nothing_until_it_has_been_seen_at_rest()
    {
        var triggers = new PadTriggers();
        // A driver that reads 0 before the trigger first moves: not half a pull.
        Assert.Equal(0f, triggers.Read(1, 0f));
        // Movement alone does not count as having been at rest, so this is 0 and not 0.7.
        Assert.Equal(0f, triggers.Read(1, 0.4f));
        Assert.Equal(0f, triggers.Read(1, -1f));
        Assert.Equal(0.5f, triggers.Read(1, 0f));
        Assert.Equal(1f, triggers.Read(1, 1f));
        Assert.Equal(0f, triggers.Read(0, 0f)); // each trigger on its own
        // Unplugging forgets the rest position, so the raw 0 that gave 0.5 above gives 0 again.
        triggers.Unplugged();
        Assert.Equal(0f, triggers.Read(1, 0f));
    }
}
