/*
 * Checks how CarController turns speed into engine pitch and volume, and how the reverse flag and
 * the sound switch reach the lamps and audio sources. Both tests build their scene through
 * Floating, change an input, run one frame so that the change is taken up, then read the
 * components back. CarController.reverse is static, so it belongs to no single car.
 */
using System.Numerics;
using Parkwise.Engine;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Vehicle;

public class EngineSoundTests
{
    /// <summary>The driving scene with the car hanging in the air without gravity, so a set velocity stays as set.</summary>
    static GameHarness Floating(out Rig rig) => Rig.Start(r =>
    {
        // The car must come before the HUD, because AddHud links the input to a car only if one
        // already exists.
        r.AddGround();
        r.AddCar(new Vector3(0f, 5f, 0f), car => car.Body.UseGravity = false);
        r.AddHud();
        r.AddLevel();
        r.AddSound();
    }, out rig);

    /// <summary>
    /// The moving rows fit a factor of speed / 10 held between 1 and 2, with pitch = factor + 0.12
    /// and volume = factor / 10. So 15 km/h gives 1.5, 1.62 and 0.15, while 5 km/h is raised to 1
    /// and 80 km/h is cut to 2.
    /// </summary>
    [Theory]
    // km/h → speed factor, pitch, volume (0.77: left as it was)
    [InlineData(0f, 0f, 1f, 0.77f)]
    [InlineData(0.0005f, 0f, 1f, 0.77f)]
    [InlineData(5f, 1f, 1.12f, 0.1f)]
    [InlineData(15f, 1.5f, 1.62f, 0.15f)]
    [InlineData(20f, 2f, 2.12f, 0.2f)]
    [InlineData(80f, 2f, 2.12f, 0.2f)]
    public void The_engine_pitch_and_volume_follow_the_speed(float kmh, float factor, float pitch, float volume)
    {
        using var game = Floating(out var rig);
        var engine = rig.Car.Controller.engineSound;
        engine.Volume = 0.77f;
        rig.Car.Body.Velocity = new Vector3(0f, 0f, kmh / 3.6f);
        game.RunFrames(1);

        Assert.Equal(kmh, rig.Car.Controller.currentSpeed, 2);
        if (factor > 0f) Assert.Equal(factor, rig.Car.Controller.engineSoundPitch, 4);
        Assert.Equal(pitch, engine.Pitch, 4);
        Assert.Equal(volume, engine.Volume, 4);
    }

    [Fact]
    public void Reversing_lights_and_beep_follow_the_reverse_flag_and_the_engine_the_sound_switch()
    {
        using var game = Floating(out var rig);
        var c = rig.Car.Controller;
        var beep = rig.Sound.allaudioSources[1]!.GetComponent<AudioSource>()!;

        CarController.reverse = true;
        game.RunFrames(1);
        Assert.True(c.revereLight01.Enabled && c.reverseLight02.Enabled);
        Assert.Equal(1f, beep.Volume);

        CarController.reverse = false;
        game.RunFrames(1);
        Assert.False(c.revereLight01.Enabled || c.reverseLight02.Enabled);
        // The beep is silenced through its volume, whereas the sound switch below disables the
        // engine's source.
        Assert.Equal(0f, beep.Volume);

        Assert.True(c.engineSound.Enabled);
        rig.Sound.SetSound(0);
        game.RunFrames(1);
        Assert.False(c.engineSound.Enabled);

        // The switch sits on the pause panel, hidden while driving: its own flag is what counts.
        rig.Sound.SetSound(1);
        var pausePanel = new GameObject("pausePanel");
        rig.Sound.SoundOffButton!.Transform.SetParent(pausePanel.Transform);
        pausePanel.SetActive(false);
        game.RunFrames(1);
        Assert.True(c.engineSound.Enabled);
    }
}
