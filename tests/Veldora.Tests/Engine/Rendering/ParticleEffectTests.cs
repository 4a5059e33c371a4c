/*
 * Tests ParticleEffect by stepping a headless host and looking at both the live particles and the
 * mesh drawn for them. Effect makes a component with a fixed seed, so that random ranges give
 * repeatable runs, and each test sets its fields before the first Step, when the effect starts by
 * itself. Particle positions are checked in the effect's own units, while Drawn returns window
 * positions, with the world origin at (960, 540).
 */
using System.Numerics;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.Rendering;
using static Veldora.Tests.Engine.OnePixelPerUnit;

namespace Veldora.Tests.Engine.Rendering;

public class ParticleEffectTests
{
    static ParticleEffect Effect(int seed = 7)
    {
        var fx = new SceneObject("Sparkle").AddComponent<ParticleEffect>();
        fx.useAutoRandomSeed = false;
        fx.randomSeed = seed;
        return fx;
    }

    /// <summary>
    /// Single needs exactly one mesh whose source is the object's name, so this suits tests with
    /// one visible effect that still has particles.
    /// </summary>
    static MeshCommand Drawn(HeadlessHost host) => host.Graphics.LastFrame!.commands.OfType<MeshCommand>().Single(c => c.source == "Sparkle");

    [Fact]
    public void A_burst_flies_out_and_every_particle_dies_after_its_lifetime()
    {
        var host = Host();
        var fx = Effect();
        fx.burstCount = 20;
        fx.startLifetime = new FloatRange(0.3f, 0.5f);
        fx.startSpeed = 120;
        fx.duration = 0.2f;
        fx.stopAction = ParticleStopAction.Destroy;
        host.Step();
        Assert.True(fx.isPlaying);
        Assert.Equal(20, fx.particleCount);
        Assert.Equal(20 * 4, Drawn(host).positions.Length);

        host.StepSeconds(0.1f);
        // Without gravity the speed stays at 120, so the distance from the origin is speed times
        // age.
        Assert.All(fx.particles, p => Assert.Equal(120 * p.age, p.position.Length(), 2));
        Assert.All(fx.particles, p => Assert.InRange(p.lifetime, 0.3f, 0.5f));

        host.StepSeconds(0.25f);
        // About 0.35 s have passed, between the shortest and longest lifetimes, so some particles
        // are gone and some remain. The duration of 0.2 s is over, which ends emission, but the
        // effect counts as playing while particles live.
        Assert.InRange(fx.particleCount, 1, 19);
        Assert.False(fx.isEmitting);
        Assert.True(fx.isPlaying);

        // This passes the longest lifetime of 0.5 s, so the last particle dies and the stop action
        // destroys the object.
        host.StepSeconds(0.2f);
        Assert.Equal(0, fx.particleCount);
        Assert.False(fx.isPlaying);
        Assert.False(fx.IsAlive());
        Assert.True(fx.sceneObject.IsDestroyed);
    }

    [Fact]
    public void The_same_seed_plays_the_same_particles_and_another_seed_does_not()
    {
        var host = Host();
        var effects = new[] { 7, 7, 8 }.Select(seed => Effect(seed)).ToArray();
        foreach (var fx in effects)
        {
            fx.startSpeed = new FloatRange(50, 300);
            fx.startColors = [Color.red, Color.green, Color.blue];
            fx.angularVelocity = new FloatRange(-180, 180);
        }
        host.Step(10);
        Assert.Equal(effects[0].particles, effects[1].particles);
        Assert.NotEqual(effects[0].particles, effects[2].particles);

        // Playing again replays the same sequence.
        var first = effects[0].particles.ToArray();
        // Clearing removes the old particles, so after the same ten steps the list can be compared
        // with the first run one for one.
        effects[0].Stop(clear: true);
        effects[0].Play();
        host.Step(10);
        Assert.Equal(first, effects[0].particles);
    }

    [Fact]
    public void Particles_leave_in_their_direction_and_fall_with_gravity()
    {
        var host = Host();
        var fx = Effect();
        fx.burstCount = 5;
        fx.direction = 90;
        fx.spread = 0;
        fx.startSpeed = 100;
        fx.gravity = new Vector2(0, -200);
        fx.startLifetime = 2;
        host.Step();
        // A direction of 90 with no spread is straight up, so x stays at 0 to within rounding.
        Assert.All(fx.particles, p => Assert.Equal(0, p.position.X, 4));

        // One frame of 1/60 s has already run, so it is taken off to bring the total to 0.5 s.
        host.StepSeconds(0.5f - 1 / 60f);
        // y = v t + g t² / 2 = 50 - 25
        Assert.All(fx.particles, p => Assert.Equal(25, p.position.Y, 1.5f));
        host.StepSeconds(0.5f);
        // After one second the velocity is 100 - 200 = -100, and the limit of -90 leaves room for
        // frame rounding.
        Assert.All(fx.particles, p => Assert.True(p.velocity.Y < -90));
    }

    [Fact]
    public void A_looping_stream_keeps_its_rate_until_stopped_and_then_lives_out()
    {
        var host = Host();
        var fx = Effect();
        fx.loop = true;
        fx.burstCount = 0;
        fx.rateOverTime = 30;
        fx.startLifetime = 10;
        host.StepSeconds(2f);
        // 30 a second for 2 s makes 60, and one either way allows for where the frames fall. With
        // a lifetime of 10 s none has died yet.
        Assert.InRange(fx.particleCount, 59, 61);
        Assert.True(fx.isPlaying);

        fx.Stop();
        var left = fx.particleCount;
        host.StepSeconds(0.5f);
        // After Stop a stream is no longer playing, even though its particles live on and IsAlive
        // stays true.
        Assert.False(fx.isPlaying);
        Assert.True(fx.IsAlive());
        Assert.Equal(left, fx.particleCount);

        fx.Pause();
        var frozen = fx.particles.ToArray();
        host.Step(5);
        Assert.Equal(frozen, fx.particles);
    }

    [Fact]
    public void Size_colour_and_rotation_change_how_a_particle_is_drawn()
    {
        var host = Host();
        var fx = Effect();
        fx.burstCount = 1;
        fx.startSpeed = 0;
        fx.startSize = 40;
        fx.startLifetime = 1;
        fx.startRotation = 45;
        fx.sizeOverLifetime = AnimationCurve.Linear(0, 1, 1, 0);
        fx.colorOverLifetime = Gradient.Between(Color.white, new Color(1, 1, 1, 0));
        fx.transform.position = new Vector3(100, 0, 0);
        host.StepSeconds(0.5f);

        var quad = Drawn(host);
        var width = quad.positions.Max(p => p.X) - quad.positions.Min(p => p.X);
        // At half its life the particle has shrunk from 40 to 20, and a square of side 20 turned
        // by 45° is 20 * √2, about 28.3, wide.
        Assert.Equal(20 * MathF.Sqrt(2), width, 0.5f);
        Assert.Equal(960 + 100, quad.positions.Average(p => p.X), 2);
        Assert.All(quad.colors, c => Assert.Equal(0.5f, c.a, 0.02f));

        fx.shape = ParticleShape.Disc;
        host.Step();
        // A disc is drawn as 12 triangles over 13 vertices, where a square particle takes 4
        // vertices.
        Assert.Equal(13, Drawn(host).positions.Length);
        Assert.Equal(12 * 3, Drawn(host).indices.Length);
    }

    [Fact]
    public void Hiding_the_effect_clears_it_and_showing_it_again_plays_anew()
    {
        var host = Host();
        var fx = Effect();
        fx.startLifetime = 5;
        host.Step(3);
        Assert.Equal(10, fx.particleCount);
        fx.sceneObject.SetActive(false);
        // The particles go at once, without waiting for a frame.
        Assert.Equal(0, fx.particleCount);
        Assert.False(fx.isPlaying);

        fx.sceneObject.SetActive(true);
        host.Step();
        Assert.Equal(10, fx.particleCount);
        // One frame is about 0.017 s, so an age under 0.02 shows that these are new particles and
        // not the earlier ones brought back.
        Assert.True(fx.particles.All(p => p.age < 0.02f));
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local, 300f)]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    public void Local_particles_move_with_the_effect_and_world_particles_stay(ParticleSimulationSpace space, float expectedX)
    {
        var host = Host();
        var fx = Effect();
        fx.simulationSpace = space;
        fx.burstCount = 1;
        fx.startSpeed = 0;
        fx.startLifetime = 5;
        host.Step();
        fx.transform.position = new Vector3(300, 0, 0);
        host.Step();
        // The particle has no speed, so x can change only with the effect: 960 + 300 = 1260 in
        // local space, and still 960 in world space.
        Assert.Equal(960 + expectedX, Drawn(host).positions.Average(p => p.X), 2);
    }
}
