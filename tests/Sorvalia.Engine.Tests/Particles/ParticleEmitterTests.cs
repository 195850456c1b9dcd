/*
 * Drives a particle emitter through a test engine in fixed steps of 1/64 second and checks
 * emission, bursts, lifetime, movement, randomness and drawing. Make builds a rig with one emitter
 * and applies the test's settings before the first frame, then Run steps the host and the test
 * reads the particle count or positions. Frame counts translate directly into seconds, so 64
 * frames are one second. Rigs are collected in a list and disposed after the test.
 */
using System.Numerics;

namespace Sorvalia.Engine.Tests;

public sealed class ParticleEmitterTests : IDisposable
{
    // A power of two, so rates times frames add up exactly.
    private const float Frame = 1f / 64f;
    private readonly List<TestRig> rigs = new();

    private (TestRig Rig, ParticleEmitter Emitter) Make(int seed = 1, Action<ParticleEmitter>? setup = null)
    {
        var rig = new TestRig(seed: seed);
        rigs.Add(rig);
        var emitter = rig.Engine.CreateNode("fx").AddComponent<ParticleEmitter>();
        // Ten seconds outlasts most of these tests, so counts are not disturbed by dying
        // particles. The setup runs afterwards and can override it.
        emitter.Lifetime = new FloatRange(10f);
        setup?.Invoke(emitter);
        return (rig, emitter);
    }

    private static void Run(TestRig rig, int frames)
    {
        for (var i = 0; i < frames; i++) rig.Host.Step(Frame);
    }

    [Fact]
    public void A_steady_rate_emits_that_many_particles_per_second()
    {
        var (rig, e) = Make(setup: e => e.EmissionRate = 10);
        Run(rig, 64);
        Assert.Equal(10, e.ParticleCount);
        Run(rig, 32);
        Assert.Equal(15, e.ParticleCount);
        Assert.True(e.IsEmitting);
    }

    [Fact]
    public void Shortening_the_cycle_while_it_runs_emits_only_the_frames_share()
    {
        var (rig, e) = Make(setup: e =>
        {
            e.EmissionRate = 64;
            e.Duration = 1;
        });
        Run(rig, 48);
        Assert.Equal(48, e.ParticleCount);
        // The cycle is 0.75 seconds in, already past its new end. The next frame must still add
        // its own single particle, not a batch for the time cut off.
        e.Duration = 0.5f;
        Run(rig, 1);
        Assert.Equal(49, e.ParticleCount);
    }

    [Fact]
    public void Bursts_fire_at_their_time_in_every_cycle()
    {
        var (rig, e) = Make(setup: e =>
        {
            e.EmissionRate = 0;
            e.Duration = 1;
            e.Bursts.Add(new ParticleBurst(0, 5));
            e.Bursts.Add(new ParticleBurst(0.5f, 3));
        });
        // A burst fires in the frame that starts at its time. The one at 0 comes with frame 1, and
        // after 32 frames the clock stands at 0.5 with the second burst still due. It comes with
        // frame 33, and the next cycle's first burst with frame 65.
        Run(rig, 1);
        Assert.Equal(5, e.ParticleCount);
        Run(rig, 31);
        Assert.Equal(5, e.ParticleCount);
        Run(rig, 1);
        Assert.Equal(8, e.ParticleCount);
        Run(rig, 32);
        Assert.Equal(13, e.ParticleCount);
    }

    [Fact]
    public void A_single_cycle_stops_emitting_and_the_emitter_dies_with_its_last_particle()
    {
        var (rig, e) = Make(setup: e =>
        {
            e.Looping = false;
            e.Duration = 0.5f;
            e.EmissionRate = 0;
            e.Bursts.Add(new ParticleBurst(0, 4));
            e.Lifetime = new FloatRange(1f);
        });
        // The cycle lasts 32 frames, so emission is over by frame 33. The burst from frame 1 lives
        // 64 frames and is gone by frame 65.
        Run(rig, 33);
        Assert.False(e.IsEmitting);
        Assert.True(e.IsAlive);
        Assert.Equal(4, e.ParticleCount);
        Run(rig, 32);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsAlive);
    }

    [Fact]
    public void Stop_lets_live_particles_finish_and_Clear_removes_them()
    {
        var (rig, e) = Make(setup: e => e.EmissionRate = 64);
        Run(rig, 10);
        // At 64 a second one particle is born per frame, so any emission after Stop would push the
        // count past 10.
        e.Stop();
        Run(rig, 10);
        Assert.Equal(10, e.ParticleCount);
        Assert.True(e.IsAlive);
        e.Clear();
        Assert.False(e.IsAlive);
        e.Play();
        Run(rig, 1);
        Assert.Equal(1, e.ParticleCount);
    }

    [Fact]
    public void Stopping_before_the_first_frame_keeps_it_from_starting()
    {
        // An emitter otherwise starts by itself, as the other tests never call Play first, so the
        // early Stop has to be remembered.
        var (rig, e) = Make(setup: e => e.Stop());
        Run(rig, 64);
        Assert.False(e.IsAlive);
    }

    [Fact]
    public void No_more_than_the_maximum_live_at_once()
    {
        var (rig, e) = Make(setup: e =>
        {
            e.MaxParticles = 7;
            // That is ten a frame, already over the limit of 7. Emit called by hand is held to the
            // same limit.
            e.EmissionRate = 640;
        });
        Run(rig, 10);
        Assert.Equal(7, e.ParticleCount);
        e.Emit(5);
        Assert.Equal(7, e.ParticleCount);
    }

    [Fact]
    public void Particles_fly_inside_the_cone_and_fall_with_gravity()
    {
        var (rig, e) = Make(setup: e =>
        {
            e.EmissionRate = 0;
            e.Direction = 90;
            e.Spread = 60;
            e.StartSpeed = new FloatRange(1f, 3f);
            e.Node.LocalPosition = new Vector3(2, 1, 0);
        });
        Run(rig, 1);
        e.Emit(50);
        Run(rig, 1);
        for (var i = 0; i < e.ParticleCount; i++)
        {
            var d = e.ParticlePosition(i) - new Vector2(2, 1);
            var degrees = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            // A spread of 60 around 90 means 30 degrees to either side, 60 to 120, with half a
            // degree of slack for rounding.
            Assert.InRange(degrees, 59.5f, 120.5f);
        }
        // Launched upwards at up to 3 units a second, gravity of 4 brings every one down within two seconds.
        e.Gravity = new Vector2(0, -4);
        // The fastest case is straight up at 3: after two seconds 3 * 2 - 4 * 2 * 2 / 2 = -2,
        // below the starting height.
        Run(rig, 128);
        for (var i = 0; i < e.ParticleCount; i++) Assert.True(e.ParticlePosition(i).Y < 1);
    }

    [Fact]
    public void Particles_stay_where_they_were_born_when_the_emitter_moves()
    {
        var (rig, e) = Make(setup: e =>
        {
            e.EmissionRate = 0;
            // With no speed of its own, the particle could only move by being dragged along with
            // the node.
            e.StartSpeed = new FloatRange(0f);
        });
        Run(rig, 1);
        e.Emit(1);
        e.Node.LocalPosition = new Vector3(5, 5, 0);
        Run(rig, 10);
        Assert.Equal(Vector2.Zero, e.ParticlePosition(0));
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        // Each call makes a new rig, so nothing carries over between runs but the seed. The emit
        // box, spread and speed range all depend on random draws.
        static Vector2[] Positions(ParticleEmitterTests t, int seed)
        {
            var (rig, e) = t.Make(seed, e =>
            {
                e.EmissionRate = 30;
                e.Spread = 360;
                e.StartSpeed = new FloatRange(0.5f, 2f);
                e.EmitBoxSize = new Vector2(2, 1);
            });
            Run(rig, 40);
            return Enumerable.Range(0, e.ParticleCount).Select(e.ParticlePosition).ToArray();
        }

        Assert.Equal(Positions(this, 7), Positions(this, 7));
        Assert.NotEqual(Positions(this, 7), Positions(this, 8));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(60)]
    public void However_many_particles_fly_the_games_own_random_sequence_is_the_same(int burst)
    {
        var (rig, e) = Make(seed: 3, setup: e => e.EmissionRate = 0);
        Run(rig, 1);
        e.Emit(burst);
        var next = rig.Engine.Random.Next();
        // The expected number comes from a fresh generator with the same seed and does not depend
        // on the burst. If particles drew from the engine's generator, 1 and 60 of them would
        // leave it at different points.
        Assert.Equal(new Random(3).Skip(1), next);
    }

    [Fact]
    public void Drawn_particles_shrink_and_fade_over_their_life()
    {
        var (rig, e) = Make(setup: e =>
        {
            e.EmissionRate = 0;
            e.StartSpeed = new FloatRange(0f);
            e.Lifetime = new FloatRange(1f);
            e.StartSize = 1;
            e.EndSize = 0.5f;
            e.StartColor = new Color(255, 0, 0);
        });
        var renderer = new RecordingRenderer();
        var context = new DrawContext(renderer, rig.Engine.Camera, rig.Engine.Screen, renderer.DefaultFont) { WhiteTexture = Texture.Create("white", 4, 4, null) };
        Run(rig, 1);
        e.Emit(1);
        // 32 frames are half of the one second life, so the size is halfway from 1 to 0.5, at
        // 0.75, and alpha is near 127.
        Run(rig, 32);
        e.Draw(context);

        var quad = Assert.Single(renderer.Quads);
        var ppu = rig.Engine.Camera.PixelsPerUnit;
        Assert.Equal(0.75f * ppu, quad.Size.X, 1);
        Assert.InRange(quad.Tint.A, 126, 129);
        Assert.Equal(255, quad.Tint.R);
    }

    [Fact]
    public void A_running_emitter_allocates_nothing_per_frame()
    {
        var (rig, e) = Make(setup: e =>
        {
            e.EmissionRate = 500;
            e.MaxParticles = 200;
            e.Lifetime = new FloatRange(0.2f, 0.5f);
            e.Bursts.Add(new ParticleBurst(0.1f, 20));
            e.Duration = 0.25f;
        });
        var context = new DrawContext(rig.Host.Renderer, rig.Engine.Camera, rig.Engine.Screen, new FontFace("f", 10, null)) { WhiteTexture = Texture.Create("white", 4, 4, null) };
        // Warming up first lets one-time allocations happen before the measurement, including
        // those of the first Draw.
        Run(rig, 10);
        e.Update();
        e.Draw(context);

        Assert.Equal(0, SteadyAllocations.Of(() =>
        {
            e.Update();
            e.Draw(context);
        }, 200));
        // Guards against passing only because there was nothing to update or draw.
        Assert.True(e.ParticleCount > 0);
    }

    public void Dispose()
    {
        foreach (var r in rigs) r.Dispose();
    }
}
