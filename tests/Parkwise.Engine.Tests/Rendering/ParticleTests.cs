/*
 * Checks how a particle system emits, ages, moves and stops as game time passes. Each test sets up
 * a system before the first frame, runs a known span on the scripted clock and reads the particles
 * back. Equal minimum and maximum settings take the randomness out of speed and lifetime, so that
 * counts and positions can be predicted.
 */
using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Engine.Tests.Rendering;

public class ParticleTests
{
    [Fact]
    public void A_system_emits_at_its_rate_while_playing_and_its_particles_live_out_their_lifetime()
    {
        using var game = new TestGame();
        var ps = new GameObject("rain").AddComponent<ParticleSystem>();
        ps.EmissionRate = 60f;
        ps.LifetimeMin = ps.LifetimeMax = 1f;
        game.RunSeconds(0.5);
        Assert.True(ps.IsPlaying); // it played on awake
        // 60 a second for half a second is 30 particles; the range leaves room for rounding at the
        // first and last frame.
        Assert.InRange(ps.ParticleCount, 28, 31);
        ps.Stop();
        Assert.False(ps.IsPlaying);
        // Stopping ends the emission only, so the system stays alive until its last particle has
        // died.
        Assert.True(ps.IsAlive);
        int before = ps.ParticleCount;
        game.RunSeconds(0.25);
        Assert.InRange(ps.ParticleCount, 1, before);
        // Now 1.25 s after the stop, longer than the 1 s lifetime, so even the youngest particle
        // is gone.
        game.RunSeconds(1);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Particles_fall_with_gravity_and_freeze_when_game_time_stops()
    {
        using var game = new TestGame();
        var ps = new GameObject("confetti").AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.SpeedMin = ps.SpeedMax = 0f;
        ps.LifetimeMin = ps.LifetimeMax = 10f;
        game.RunFrames(1);
        Assert.Equal(0, ps.ParticleCount);
        // Emits directly, without the system playing, so exactly these five particles are under
        // test.
        ps.Emit(5);
        game.RunSeconds(1);
        Assert.All(ps.Particles.ToArray(), p => Assert.InRange(p.Position.Y, -5.2f, -4.6f)); // ½·9.81·1²
        // Real time still advances in the frames below, but the game time made from it is zero.
        Time.TimeScale = 0f;
        var frozen = ps.Particles[0].Position;
        game.RunSeconds(1);
        Assert.Equal(frozen, ps.Particles[0].Position);
    }

    [Fact]
    public void A_system_that_does_not_loop_stops_after_its_duration()
    {
        using var game = new TestGame();
        var ps = new GameObject("burst").AddComponent<ParticleSystem>().UseConfetti();
        ps.PlayOnAwake = false;
        ps.Play();
        game.RunSeconds(ps.Duration + 0.1);
        Assert.False(ps.IsPlaying);
        Assert.True(ps.ParticleCount > 0);
    }

    [Theory]
    [InlineData(true)]  // its object made inactive
    [InlineData(false)] // the system itself disabled
    public void A_system_that_is_not_drawn_stands_still_and_goes_on_when_shown_again(bool deactivate)
    {
        using var game = new TestGame();
        var go = new GameObject("rain");
        var ps = go.AddComponent<ParticleSystem>();
        ps.EmissionRate = 60f;
        // Longer than the 2 s the whole test runs, so no particle dies and the one at index 0 can
        // be compared before and after.
        ps.LifetimeMin = ps.LifetimeMax = 5f;
        game.RunSeconds(0.5);
        int count = ps.ParticleCount;
        var first = ps.Particles[0];
        if (deactivate) go.SetActive(false);
        else ps.Enabled = false;
        game.RunSeconds(1);
        Assert.Equal(count, ps.ParticleCount);
        Assert.Equal(first.Position, ps.Particles[0].Position);
        Assert.Equal(first.Age, ps.Particles[0].Age);
        if (deactivate) go.SetActive(true);
        else ps.Enabled = true;
        game.RunSeconds(0.5);
        Assert.True(ps.ParticleCount > count);
        Assert.True(ps.Particles[0].Age > first.Age);
    }
}
