/*
 * Checks the particle emitter: when it emits, how its particles move, age and die, and what
 * playing, stopping, clearing or switching the object off does to them. Emitter builds one with
 * plain settings, and Seconds drives the engine in fixed steps on a manual clock, so expected
 * counts follow from rate times time. Some tests call Advance on the emitter itself to choose the
 * step length. Particles draw from a random source shared through GameRandom, so a test that swaps
 * it has to put the old one back.
 */
namespace Nelvi.Platform.Tests.Rendering;

public sealed class ParticleEmitterTests : IDisposable
{
    private const double Step = 0.125; // an exact binary fraction: 8 frames make a second
    private readonly Engine engine = new(new EngineOptions { Clock = new ManualClock(), Random = new SystemRandomSource(5) });

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Adds the component while the object is off, so that switching it on is the moment
    /// play-on-awake takes effect, with all settings in place. The defaults emit nothing and let
    /// particles live 100 s, so a count changes only through what a test asks for. The setup runs
    /// after them and can override any.
    /// </summary>
    private static ParticleEmitter Emitter(string name = "Emitter", Action<ParticleEmitter>? setup = null, bool play = true)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        var e = obj.AddComponent<ParticleEmitter>();
        e.startLifetime = new Vector2(100f, 100f);
        e.rateOverTime = 0f;
        e.playOnAwake = play;
        setup?.Invoke(e);
        obj.SetActive(true);
        return e;
    }

    /// <summary>
    /// Turns a time into whole frames: 0.5 s is 4 frames of 0.125 s. A time that is no multiple of
    /// the step is rounded to the nearest frame.
    /// </summary>
    private void Seconds(double seconds) => engine.RunFrames((int)Math.Round(seconds / Step), Step);

    private static float[] Repeat(int n, float step) => Enumerable.Repeat(step, n).ToArray();

    /// <summary>Steps that cover 2.25 s in small frames, long frames, one huge step and a mixture.</summary>
    public static TheoryData<string, float[]> StepPatterns => new()
    {
        { "60 fps", Repeat(135, 1f / 60f) },
        { "quarter-second frames", Repeat(9, 0.25f) },
        { "one step", [2.25f] },
        { "mixed", [0.01f, 1.7f, 0.54f] },
    };

    [Theory, MemberData(nameof(StepPatterns))]
    public void Bursts_fire_once_in_every_cycle_and_the_rate_adds_up_whatever_the_frames(string pattern, float[] steps)
    {
        var e = Emitter(setup: e =>
        {
            e.duration = 1f;
            e.rateOverTime = 4f;
            e.bursts = [new ParticleBurst { time = 0f, count = 5 }, new ParticleBurst { time = 0.5f, count = 3 }];
        });
        // Advance is called directly so that the steps are exactly those of the pattern. In the
        // mixed one, the 1.7 s step runs from 0.01 to 1.71 and has to fire the bursts at 0.5, 1
        // and 1.5 on the way. The tolerance of one below leaves room for the rate's ninth
        // particle, due just at 2.25 s, where rounding of the summed steps decides.
        foreach (var s in steps) e.Advance(s);
        // 2.25 s: the bursts of three cycles (5 + 3, 5 + 3, 5) and 4 a second for 2.25 s
        Assert.True(Math.Abs(e.particleCount - (21 + 9)) <= 1, $"{pattern}: {e.particleCount} particles");
        Assert.True(e.isPlaying, pattern);
    }

    [Fact]
    public void A_cycle_that_does_not_loop_emits_once_and_stops_playing_while_its_particles_live_on()
    {
        var light = new SceneObject("Glow").AddComponent<Light>();
        var e = Emitter(setup: e =>
        {
            e.looping = false;
            e.duration = 1f;
            e.rateOverTime = 8f;
            e.startLifetime = new Vector2(2f, 2f);
            e.light = light;
        });
        // At 1.5 s the cycle of 1 s is over, but no particle has reached its 2 s, so all 8 are
        // there. Two seconds more make 3.5 s, past the latest possible death at 3 s.
        Seconds(1.5);
        Assert.False(e.isPlaying);
        Assert.False(light.enabled, "the light goes out with the emission");
        Assert.Equal(8, e.particleCount);
        // IsAlive looks at the remaining particles too, so it can be true while isPlaying is
        // false.
        Assert.True(e.IsAlive());
        Seconds(2);
        Assert.Equal(0, e.particleCount);
        Assert.False(e.IsAlive());
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime_and_stop_leaves_them_to_die_out_while_clear_removes_them()
    {
        var e = Emitter(setup: e =>
        {
            e.rateOverTime = 8f;
            e.startLifetime = new Vector2(0.5f, 0.5f);
        });
        Seconds(2);
        Assert.Equal(4, e.particleCount); // the last half second's
        Assert.All(e.particles.ToArray(), p => Assert.InRange(p.age, 0f, 0.5f));

        e.Stop();
        Assert.False(e.isPlaying);
        Assert.Equal(4, e.particleCount);
        // Half a second is a whole lifetime here, so with no new particles even the youngest is
        // gone.
        Seconds(0.5);
        Assert.Equal(0, e.particleCount);

        e.Play();
        Seconds(1);
        // The count settles at rate times lifetime, 8 x 0.5 = 4, however long the emitter runs.
        Assert.Equal(4, e.particleCount);
        e.Clear();
        Assert.Equal(0, e.particleCount);
        Assert.True(e.isPlaying, "clearing does not stop the emitter");
    }

    [Fact]
    public void Switching_the_emission_off_holds_the_rate_and_the_bursts_and_the_rate_can_be_changed_while_playing()
    {
        var e = Emitter(setup: e =>
        {
            e.rateOverTime = 8f;
            e.duration = 0.5f;
            e.bursts = [new ParticleBurst { time = 0.25f, count = 10 }];
        });
        e.emissionEnabled = false;
        // Two cycles of 0.5 s pass, each with a burst due at 0.25 s, and none of it may appear.
        // The emitter still counts as playing; only isEmitting tells the difference.
        Seconds(1);
        Assert.Equal(0, e.particleCount);
        Assert.True(e.isPlaying);
        Assert.False(e.isEmitting);

        e.emissionEnabled = true;
        e.bursts.Clear();
        e.Stop();
        e.Play(); // a new cycle takes the bursts as they are now
        // Set after Play, so the rate has to be read while the emitter runs. Exactly 16 also means
        // that nothing held back in the first second is made up later.
        e.rateOverTime = 16f;
        Seconds(1);
        Assert.Equal(16, e.particleCount);
    }

    [Fact]
    public void Play_stop_and_clear_reach_the_emitters_of_the_active_objects_below_unless_told_not_to()
    {
        var fire = Emitter("Fire", play: false);
        // Children are made without playing, and each has a rate of its own, so any particle they
        // hold comes from the call on the fire above them.
        ParticleEmitter NewChild(string name, Transform parent)
        {
            var e = Emitter(name, e => e.rateOverTime = 8f, play: false);
            e.transform.SetParent(parent, false);
            return e;
        }
        // Has no emitter itself, so the smoke is reached only if the calls pass through objects
        // without one.
        var holder = new SceneObject("Holder");
        holder.transform.SetParent(fire.transform, false);
        var sparks = NewChild("Sparks", fire.transform);
        var smoke = NewChild("Smoke", holder.transform);
        var away = NewChild("Put Away", fire.transform);
        away.gameObject.SetActive(false);

        fire.Play();
        Assert.True(fire.isPlaying && sparks.isPlaying && smoke.isPlaying, "the fire's parts start with it");
        Assert.False(away.isPlaying);
        // Gives sparks and smoke 4 particles each. The fire has a rate of 0, so only its children
        // have anything to clear.
        Seconds(0.5);
        fire.Clear();
        Assert.Equal((0, 0), (sparks.particleCount, smoke.particleCount));

        fire.Stop(withChildren: false);
        Assert.True(sparks.isPlaying);
        // The fire itself is already stopped, yet the call still has to reach the children.
        fire.Stop();
        Assert.False(sparks.isPlaying || smoke.isPlaying);
        fire.Play(withChildren: false);
        Assert.False(sparks.isPlaying);
    }

    [Fact]
    public void An_emitter_never_holds_more_than_its_maximum()
    {
        var e = Emitter(setup: e =>
        {
            e.maxParticles = 10;
            // The burst of 50 is cut to the 10 that fit. They live 100 s, so no place comes free
            // and the later Emit adds nothing.
            e.bursts = [new ParticleBurst { time = 0f, count = 50 }];
        });
        Seconds(1);
        Assert.Equal(10, e.particleCount);
        e.Emit(5);
        Assert.Equal(10, e.particleCount);
    }

    [Fact]
    public void Switching_the_object_off_stops_and_clears_the_emitter_and_switching_it_on_plays_it_again_when_it_plays_on_awake()
    {
        var light = new SceneObject("Glow").AddComponent<Light>();
        // Starts off, so finding the light on later shows that the emitter switched it on.
        light.enabled = false;
        var auto = Emitter("Auto", e =>
        {
            e.rateOverTime = 8f;
            e.light = light;
        });
        var manual = Emitter("Manual", e => e.rateOverTime = 8f, play: false);
        Seconds(0.5);
        Assert.True(auto.isPlaying);
        Assert.True(light.enabled);
        Assert.Equal(4, auto.particleCount);
        Assert.False(manual.isPlaying);
        Assert.Equal(0, manual.particleCount);
        // The object was switched off and on while being built, and the emitter must still be
        // registered a single time, or it would be advanced twice a frame.
        Assert.Equal(1, engine.GetSystem<ParticleSimulation>()!.Emitters.Count(e => e == auto));

        auto.gameObject.SetActive(false);
        Assert.False(auto.isPlaying);
        Assert.Equal(0, auto.particleCount);
        Assert.False(light.enabled);
        Seconds(0.5);
        Assert.Equal(0, auto.particleCount);

        auto.gameObject.SetActive(true);
        // Half a second at 8 a second gives 4 again, so the emitter restarts from empty and owes
        // nothing for the time it was off.
        Seconds(0.5);
        Assert.True(auto.isPlaying);
        Assert.Equal(4, auto.particleCount);
    }

    [Fact]
    public void Particles_hold_still_while_the_game_is_paused()
    {
        var e = Emitter(setup: e =>
        {
            e.rateOverTime = 8f;
            e.startSpeed = new Vector2(1f, 1f);
        });
        Seconds(0.5);
        // Copied out beforehand, so that the comparison is with the old values and not with the
        // live particles.
        var before = e.particles.ToArray().Select(p => p.position).ToArray();
        // The frames below still run, but the scaled time they pass on is 0. With a start speed of
        // 1 the particles would otherwise have moved.
        engine.Time.timeScale = 0f;
        Seconds(1);
        Assert.Equal(before, e.particles.ToArray().Select(p => p.position).ToArray());
    }

    [Fact]
    public void Colour_and_size_follow_their_keys_over_a_life_and_a_new_start_colour_reaches_only_new_particles()
    {
        var e = Emitter(setup: e =>
        {
            e.startLifetime = new Vector2(1f, 1f);
            e.startSize = new Vector2(0.2f, 0.2f);
            e.startColor = new Color(1f, 0.5f, 0.5f, 1f);
            // Keys are spread evenly over the life and multiply the start value. Two colour keys
            // lie at 0 and 1, three size keys at 0, 0.5 and 1.
            e.colorOverLifetime = [Color.white, new Color(1f, 0.5f, 1f, 0f)];
            e.sizeOverLifetime = [1f, 2f, 0f];
        }, play: false);
        e.Emit(1);
        // The emitter is not playing, but its particles still age. The life is 1 s, so the age
        // equals the fraction of life: green is 0.5 x 0.875 and size 0.2 x 1.5 = 0.3.
        e.Advance(0.25f);
        var p = e.particles[0];
        Assert.Equal(0.5f * 0.875f, p.color.g, 3); // a quarter of the way from 1 to 0.5
        Assert.Equal(0.75f, p.color.a, 3);
        Assert.Equal(0.2f * 1.5f, p.size, 3); // half way from the first key to the second
        e.Advance(0.5f);
        Assert.Equal(0.2f * 1f, e.particles[0].size, 3); // three quarters: half way from 2 down to 0

        e.startColor = Color.red;
        e.Emit(1);
        // Each particle keeps the start colour it was born with, so the older one is untouched by
        // the change.
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 1f), e.particles[0].startColor);
        Assert.Equal(Color.red, e.particles[1].startColor);
    }

    [Fact]
    public void Gravity_pulls_drag_slows_and_a_negative_modifier_lifts()
    {
        // A point shape and no start speed leave gravity and drag as the only sources of velocity.
        ParticleEmitter Still(float gravity, float drag) => Emitter(setup: e =>
        {
            e.shape = ParticleShape.Point;
            e.startSpeed = Vector2.Zero;
            e.gravityModifier = gravity;
            e.drag = drag;
        }, play: false);
        var falling = Still(1f, 0f);
        var rising = Still(-0.5f, 0f);
        var slowed = Still(1f, 4f);
        foreach (var e in new[] { falling, rising, slowed }) e.Emit(1);
        Seconds(1);
        Assert.Equal(-9.81f, falling.particles[0].velocity.Y, 1);
        Assert.Equal(4.9f, rising.particles[0].velocity.Y, 1);
        // Drag of 4 holds the fall near 9.81 / 4, about 2.45 a second. The range is wide because
        // the exact value depends on how the steps are integrated.
        Assert.InRange(slowed.particles[0].velocity.Y, -3f, -1f);
    }

    [Fact]
    public void Local_particles_move_and_turn_with_their_emitter_and_world_ones_stay_behind()
    {
        ParticleEmitter Moving(ParticleSpace space) => Emitter(space.ToString(), e =>
        {
            e.simulationSpace = space;
            e.shape = ParticleShape.Point;
            e.startSpeed = Vector2.Zero;
        }, play: false);
        var local = Moving(ParticleSpace.Local);
        var world = Moving(ParticleSpace.World);
        // Both emit at x = 1 and are then moved to x = 5 with no time passing. A local position is
        // relative to the emitter and stays zero, while a world position stays at 1.
        foreach (var e in new[] { local, world })
        {
            e.transform.position = new Vector3(1f, 0f, 0f);
            e.Emit(1);
            e.transform.position = new Vector3(5f, 0f, 0f);
        }
        Assert.Equal(Vector3.Zero, local.particles[0].position);
        Assert.Equal(new Vector3(1f, 0f, 0f), world.particles[0].position);

        // local gravity still pulls down in the world when the emitter lies on its side
        local.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        // Turned a quarter about Z, the emitter has its own -X pointing down in the world. The
        // stored velocity is in local space, so it has to be turned back into world space before
        // its Y can be compared.
        local.gravityModifier = 1f;
        local.Advance(1f);
        var worldVelocity = local.transform.TransformDirection(local.particles[0].velocity);
        Assert.Equal(-9.81f, worldVelocity.Y, 2);
        Assert.Equal(0f, worldVelocity.X, 2);
    }

    /// <summary>
    /// The text labels the case and serves as a failure message; the checks themselves are in the
    /// switch below.
    /// </summary>
    public static TheoryData<ParticleShape, string> Shapes => new()
    {
        { ParticleShape.Point, "at the origin, any way" },
        { ParticleShape.Sphere, "inside the radius, outwards" },
        { ParticleShape.Cone, "on the disc, upwards within the angle" },
        { ParticleShape.Box, "inside the box, upwards" },
    };

    [Theory, MemberData(nameof(Shapes))]
    public void Each_shape_starts_its_particles_where_and_which_way_it_says(ParticleShape shape, string promise)
    {
        var e = Emitter(setup: e =>
        {
            e.shape = shape;
            e.shapeRadius = 0.5f;
            e.shapeAngle = 30f;
            e.shapeBox = new Vector3(2f, 1f, 4f);
            e.startSpeed = new Vector2(1f, 1f);
            // Above the 400 emitted below, so the cap takes none away.
            e.maxParticles = 500;
        }, play: false);
        e.transform.position = new Vector3(0f, 10f, 0f); // local particles: this does not move them
        e.Emit(400);
        var all = e.particles.ToArray();
        // No time has passed, so these are start values. The speed is 1, which makes each velocity
        // a plain direction.
        Assert.All(all, p => Assert.Equal(1f, p.velocity.Length(), 3));
        switch (shape)
        {
            case ParticleShape.Point:
                Assert.All(all, p => Assert.Equal(Vector3.Zero, p.position));
                // Finding particles that go clearly up and others clearly down shows that the
                // directions are not held to one side.
                Assert.Contains(all, p => p.velocity.Y < -0.5f);
                Assert.Contains(all, p => p.velocity.Y > 0.5f);
                break;
            case ParticleShape.Sphere:
                Assert.All(all, p => Assert.InRange(p.position.Length(), 0f, 0.5001f));
                // A dot product of 0 or more means that no particle heads back towards the centre;
                // the small margin absorbs rounding.
                Assert.All(all, p => Assert.True(Vector3.Dot(p.position, p.velocity) >= -1e-4f, promise));
                break;
            case ParticleShape.Cone:
                Assert.All(all, p => Assert.Equal(0f, p.position.Y));
                Assert.All(all, p => Assert.InRange(new Vector2(p.position.X, p.position.Z).Length(), 0f, 0.5001f));
                // For a unit direction, Y is the cosine of its angle from straight up, so 30
                // degrees gives a lower limit of about 0.866. The check after it wants some beyond
                // roughly 26 degrees, so the cone is really filled.
                Assert.All(all, p => Assert.InRange(p.velocity.Y, MathF.Cos(30f * MathF.PI / 180f) - 1e-4f, 1f));
                Assert.Contains(all, p => p.velocity.Y < 0.9f);
                break;
            case ParticleShape.Box:
                // The limits are half the box's sides of 2, 1 and 4, as the box is centred on the
                // emitter.
                Assert.All(all, p => Assert.True(Math.Abs(p.position.X) <= 1f && Math.Abs(p.position.Y) <= 0.5f && Math.Abs(p.position.Z) <= 2f, promise));
                Assert.Contains(all, p => Math.Abs(p.position.Z) > 1.5f);
                Assert.All(all, p => Assert.Equal(Vector3.UnitY, p.velocity));
                break;
        }
    }

    [Fact]
    public void Particles_draw_from_the_shared_random_source_so_a_seed_repeats_a_run()
    {
        // Makes one second of particles with a fresh source for the seed and returns where they
        // ended up. The emitter is switched off at the end, as it would otherwise go on drawing
        // numbers from the next run's source and spoil the comparison.
        Vector3[] Run(int seed, out int draws)
        {
            var source = new CountingSource(seed);
            GameRandom.Source = source;
            var e = Emitter(setup: e =>
            {
                e.rateOverTime = 8f;
                e.startSpeed = new Vector2(0.5f, 2f);
                e.turbulence = 1f;
            });
            Seconds(1);
            draws = source.Draws;
            var positions = e.particles.ToArray().Select(p => p.position).ToArray();
            e.gameObject.SetActive(false);
            return positions;
        }
        // The source is static, so it is saved here and restored in the finally block even when a
        // run throws.
        var shared = GameRandom.Source;
        Vector3[] first, again, other;
        int draws;
        try
        {
            first = Run(3, out draws);
            again = Run(3, out _);
            other = Run(4, out _);
        }
        finally { GameRandom.Source = shared; }
        // A second at this rate makes 8 particles, so more than 8 draws means more than one number
        // per particle on average.
        Assert.True(draws > 8, $"{draws} draws");
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    /// <summary>
    /// Passes both kinds of draw on to a seeded source and counts them, so the sequence is just
    /// that of the seed.
    /// </summary>
    private sealed class CountingSource(int seed) : IRandomSource
    {
        private readonly SystemRandomSource inner = new(seed);
        public int Draws;

        public int Range(int min, int max)
        {
            Draws++;
            return inner.Range(min, max);
        }

        public float Range(float min, float max)
        {
            Draws++;
            return inner.Range(min, max);
        }
    }

    [Fact]
    public void A_copy_has_particles_of_its_own()
    {
        var e = Emitter(setup: e => e.rateOverTime = 8f);
        Seconds(0.5);
        // Copied while the original holds 4 particles. The copy starts with none and then emits 4
        // of its own, while the original goes on to 8.
        var copy = EngineObject.Instantiate(e.gameObject).GetComponent<ParticleEmitter>()!;
        Assert.Equal(0, copy.particleCount);
        Seconds(0.5);
        Assert.Equal(8, e.particleCount);
        Assert.Equal(4, copy.particleCount);
    }

    [Fact]
    public void Light_flicker_wavers_below_the_authored_intensity_and_stopping_puts_it_back()
    {
        var light = new SceneObject("Fire Light").AddComponent<Light>();
        light.intensity = 3f;
        var e = Emitter(setup: e =>
        {
            e.light = light;
            e.lightFlicker = 0.4f;
        });
        var seen = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            engine.RunFrames(1, 1.0 / 60.0);
            seen.Add(light.intensity);
        }
        // A flicker of 0.4 may take away up to 40 percent: 3 x 0.6 = 1.8 is the floor, and the
        // authored 3 the ceiling.
        Assert.All(seen, i => Assert.InRange(i, 3f * 0.6f - 1e-4f, 3f));
        Assert.True(seen.Max() - seen.Min() > 0.1f, "it wavers");
        e.Stop();
        // The intensity is restored even though the light goes out, so that a later start does not
        // take a dimmed value for the authored one.
        Assert.Equal(3f, light.intensity);
        Assert.False(light.enabled);
    }
}
