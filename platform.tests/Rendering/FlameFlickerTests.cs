/*
 * Checks how FlameFlicker drives a Light's intensity over frames stepped by hand on a manual
 * clock. Lamp builds the lit object, then Run or an inline loop advances the engine one frame at a
 * time and samples the intensity after each. One test bounds the wavering of a single lamp; the
 * other compares lamps with each other and with a second engine. Lamp is handed no engine, so one
 * has to exist before it is called.
 */
namespace Nelvi.Platform.Tests.Rendering;

public sealed class FlameFlickerTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { Clock = new ManualClock() });

    public void Dispose() => engine.Dispose();

    private static FlameFlicker Lamp(Vector3 at, float intensity = 2f, float amount = 0.25f, float speed = 1f, int seed = 0)
    {
        var obj = new SceneObject("Lamp");
        obj.transform.position = at;
        obj.AddComponent<Light>().intensity = intensity;
        var flicker = obj.AddComponent<FlameFlicker>();
        flicker.amount = amount;
        flicker.speed = speed;
        flicker.seed = seed;
        flicker.enabled = false; // switched on as a scene does, once its fields are set
        flicker.enabled = true;
        return flicker;
    }

    private List<float> Run(Light light, int frames)
    {
        var seen = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            engine.RunFrames(1);
            seen.Add(light.intensity);
        }
        return seen;
    }

    [Theory]
    [InlineData(0.25f, 1f)]   // an oil lamp
    [InlineData(0.35f, 0.4f)] // embers, slow
    [InlineData(0.35f, 1.4f)] // a torch in a draught
    [InlineData(0f, 1f)]      // steady
    public void The_light_wavers_below_its_intensity_by_at_most_the_amount_and_is_steady_again_when_switched_off(float amount, float speed)
    {
        var flicker = Lamp(new Vector3(1, 2, 3), intensity: 2f, amount: amount, speed: speed);
        var light = flicker.GetComponent<Light>()!;
        var seen = Run(light, 600);
        // With intensity 2 and amount 0.25 the allowed range is 1.5 to 2: the flicker only dims.
        Assert.All(seen, v => Assert.InRange(v, 2f * (1 - amount) - 1e-4f, 2f + 1e-4f));
        // At amount 0.25 the swing over 600 frames must exceed 0.15, so a barely moving light
        // fails. Amount 0 has no swing to measure and is held to 2 instead.
        if (amount > 0) Assert.True(seen.Max() - seen.Min() > 2f * amount * 0.3f, $"between {seen.Min()} and {seen.Max()}");
        else Assert.All(seen, v => Assert.Equal(2f, v, 4));
        // from one frame to the next a flame moves, it does not jump
        Assert.All(seen.Zip(seen.Skip(1)), p => Assert.True(MathF.Abs(p.First - p.Second) < 2f * amount * 0.25f + 1e-4f));

        // The full intensity must be back at once, before another frame runs; the ten frames after
        // it show that nothing goes on writing to the light.
        flicker.enabled = false;
        Assert.Equal(2f, light.intensity, 5);
        engine.RunFrames(10);
        Assert.Equal(2f, light.intensity, 5);
    }

    private sealed class NoDraws : IRandomSource
    {
        public int Range(int min, int max) => throw new InvalidOperationException("drawn from the shared random source");
        public float Range(float min, float max) => throw new InvalidOperationException("drawn from the shared random source");
    }

    [Fact]
    public void Lamps_flicker_out_of_step_by_where_they_stand_the_same_on_every_run_without_drawing_from_the_shared_random_source()
    {
        // The source is static, so it is put back in the finally block even when an assertion
        // fails. The throwing one goes in before the lamps are built, which catches draws during
        // set-up too.
        var shared = GameRandom.Source;
        GameRandom.Source = new NoDraws();
        try
        {
            var a = Lamp(new Vector3(0, 2, 0)).GetComponent<Light>()!;
            var b = Lamp(new Vector3(2.5f, 2, 0)).GetComponent<Light>()!;
            var c = Lamp(new Vector3(5, 2, 0), seed: 7).GetComponent<Light>()!;
            var d = Lamp(new Vector3(9, 2, 0), seed: 7).GetComponent<Light>()!;
            var seen = new List<(float A, float B, float C, float D)>();
            for (int i = 0; i < 300; i++)
            {
                engine.RunFrames(1);
                seen.Add((a.intensity, b.intensity, c.intensity, d.intensity));
            }
            // Two independent flickers may cross now and then, so 200 differing frames out of 300
            // are enough.
            Assert.True(seen.Count(s => MathF.Abs(s.A - s.B) > 0.01f) > 200, "two lamps in different places flicker in step");
            // An equal non-zero seed outweighs position: these two stand 4 apart and still match.
            Assert.All(seen, s => Assert.Equal(s.C, s.D, 5));

            // the same lamp in a new run plays the same flicker
            using var again = new Engine(new EngineOptions { Clock = new ManualClock() });
            var a2 = Lamp(new Vector3(0, 2, 0)).GetComponent<Light>()!;
            for (int i = 0; i < 300; i++)
            {
                again.RunFrames(1);
                Assert.Equal(seen[i].A, a2.intensity, 5);
            }
        }
        finally { GameRandom.Source = shared; }
    }
}
