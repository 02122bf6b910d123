/*
 * Tests without a window how SceneLights picks the lights for the shader. Gather takes the frame's
 * lights, drops those that cannot matter and ranks the rest from the camera; Select then narrows
 * them to the ones that reach a given box on a given layer. Its result says whether the chosen set
 * changed and must be sent. The tests read the choice from Count and the packed vectors, where
 * entries from Count on do not matter.
 */
namespace Nelvi.Platform.Raylib.Tests;

public sealed class SceneLightsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each has its own engine, which
    /// Dispose ends afterwards.
    /// </summary>
    private readonly Engine engine = new(new EngineOptions { Clock = new ManualClock() });

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The default range of 5 is the fourth number of the PositionRange values expected in the
    /// tests below.
    /// </summary>
    private static Light Add(LightType type, Vector3 position, float intensity = 1f, float range = 5f)
    {
        var obj = new SceneObject($"{type} light");
        obj.transform.position = position;
        var light = obj.AddComponent<Light>();
        light.type = type;
        light.intensity = intensity;
        light.range = range;
        return light;
    }

    [Fact]
    public void Keeps_the_lights_that_reach_nearest_the_camera_and_the_strongest_sun()
    {
        var all = new List<Light>();
        // Lights at z = 2, 5, 8 and so on up to 59, each with a range of 2. Every light here has
        // its own z, so the test can tell by z alone which were chosen.
        for (int i = 0; i < 20; i++) all.Add(Add(LightType.Point, new Vector3(0, 0, 2 + i * 3), range: 2f));
        // Its range ends 1 m from the camera, nearer than that of the light at z = 5, which ends 3
        // m away. Ranking by distance alone would put it last.
        var bigFar = Add(LightType.Point, new Vector3(0, 0, 60), range: 59f); // far away but reaching the camera
        var off = Add(LightType.Point, new Vector3(0, 0, 1), intensity: 0f);
        var weakSun = Add(LightType.Directional, Vector3.Zero, intensity: 0.1f);
        var sun = Add(LightType.Directional, Vector3.Zero, intensity: 0.5f);
        sun.transform.rotation = MathUtil.Euler(90, 0, 0);
        all.AddRange(new[] { bigFar, off, weakSun, sun });

        var lights = new SceneLights();
        lights.Gather(all, Vector3.Zero);

        // Suns are kept apart from this count: the limit is filled from the point lights.
        Assert.Equal(LitShader.MaxLights, lights.Count);
        var chosen = lights.PositionRange.Take(lights.Count).Select(p => p.Z).ToList();
        Assert.Contains(60f, chosen);
        Assert.Contains(2f, chosen);
        // The light at z = 1 is the nearest of all but has no intensity, so it must not take a
        // place.
        Assert.DoesNotContain(1f, chosen);
        Assert.DoesNotContain(2 + 19 * 3f, chosen);
        // Turning 90 degrees about X points the light's forward axis straight down, so
        // SunDirection is the way the light travels, not the way to the sun.
        Assert.True(Vector3.Distance(-Vector3.UnitY, lights.SunDirection) < 1e-4f, $"sun faces {lights.SunDirection}");
        Assert.Equal(0.5f, lights.SunColor.X, 4);
    }

    [Fact]
    public void Spot_lights_carry_their_direction_cone_and_linear_colour()
    {
        var spot = Add(LightType.Spot, new Vector3(1, 2, 3), intensity: 2f);
        spot.spotAngle = 60f;
        spot.color = new Color(0.5f, 1f, 0f);
        spot.transform.rotation = MathUtil.Euler(0, 90, 0);

        var lights = new SceneLights();
        lights.Gather(new[] { spot }, Vector3.Zero);

        Assert.Equal(1, lights.Count);
        Assert.Equal(new Vector4(1, 2, 3, 5), lights.PositionRange[0]);
        var c = lights.ColorKind[0];
        // The colour is made linear with a power of 2.2 and then multiplied by the intensity: 0.5
        // becomes about 0.218, and twice that is 0.435.
        Assert.Equal(2f * MathF.Pow(0.5f, 2.2f), c.X, 4);
        Assert.Equal(2f, c.Y, 4);
        Assert.Equal(1f, c.W);
        // A turn of 90 degrees about Y takes the forward axis from +Z to +X.
        Assert.True(Vector3.Distance(Vector3.UnitX, new Vector3(lights.DirectionCone[0].X, lights.DirectionCone[0].Y, lights.DirectionCone[0].Z)) < 1e-4f);
        // The cone is stored as the cosine of half the spot angle: 60 degrees gives cos 30, about
        // 0.866.
        Assert.Equal(MathF.Cos(30f * MathF.PI / 180f), lights.DirectionCone[0].W, 4);
        // With no directional light among those gathered, the sun's colour is zero.
        Assert.Equal(Vector3.Zero, lights.SunColor);
    }

    [Fact]
    public void A_later_gather_keeps_none_of_the_earlier_lights_and_ties_keep_their_order()
    {
        var first = new List<Light>();
        for (int i = 0; i < 6; i++) first.Add(Add(LightType.Point, new Vector3(0, 0, 10 + i)));
        var lights = new SceneLights();
        lights.Gather(first, Vector3.Zero);

        // the same distance and range: a tie, so the list's order decides
        var tiedA = Add(LightType.Point, new Vector3(3, 0, 0));
        var tiedB = Add(LightType.Point, new Vector3(0, 3, 0));
        // The same SceneLights object is used again with fewer lights, so anything left from the
        // first six would show in Count or in the first entries.
        lights.Gather(new[] { tiedA, tiedB }, Vector3.Zero);
        Assert.Equal(2, lights.Count);
        Assert.Equal(new Vector4(3, 0, 0, 5), lights.PositionRange[0]);
        Assert.Equal(new Vector4(0, 3, 0, 5), lights.PositionRange[1]);
    }

    [Fact]
    public void A_light_kept_off_a_layer_is_not_among_the_lights_of_that_layers_objects()
    {
        var room = Add(LightType.Point, new Vector3(0, 0, 3));
        var own = Add(LightType.Point, new Vector3(0, 0, 1));
        int hand = Layers.NameToLayer("HandItem");
        // Clears the hand's bit, so this light reaches objects on the other layers.
        own.cullingMask = Layers.AllLayers & ~(1 << hand);
        var lights = new SceneLights();
        lights.Gather(new[] { room, own }, Vector3.Zero);
        // The box lies between the two lights, 1 m from each and well within their range of 5, so
        // the layer alone decides what it gets.
        var near = new Bounds(new Vector3(0, 0, 2), Vector3.One);

        // the nearer light comes first for an object of any other layer
        Assert.False(lights.Select(near, Layers.Default)); // both, as the frame took them: nothing to send
        Assert.Equal(2, lights.Count);
        Assert.Equal(new Vector4(0, 0, 1, 5), lights.PositionRange[0]);
        Assert.True(lights.Select(near, hand));
        Assert.Equal(1, lights.Count);
        Assert.Equal(new Vector4(0, 0, 3, 5), lights.PositionRange[0]);
        Assert.False(lights.Select(near, hand)); // the same lights again: nothing to send
        // A mask of zero lights no layer, and the other light already leaves out the hand's, so
        // the hand's object ends up with no lights.
        room.cullingMask = 0;
        lights.Gather(new[] { room, own }, Vector3.Zero);
        lights.Select(near, hand);
        Assert.Equal(0, lights.Count);
    }

    [Fact]
    public void Lights_out_of_view_are_left_out_and_each_draw_takes_the_lights_that_reach_it_even_past_the_limit()
    {
        // a row of 24 small lights across the view 6 m ahead, more than the shader takes, and one behind the camera
        var row = Enumerable.Range(0, 24).Select(i => Add(LightType.Point, new Vector3(i - 11.5f, 0, 6), range: 1.2f)).ToList();
        var behind = Add(LightType.Point, new Vector3(0, 0, -6), range: 2f);
        // A view 90 degrees high and twice as wide reaches 12 m to each side at 6 m ahead, so the
        // whole row from -11.5 to 11.5 is inside. The light behind the camera ends at z = -4,
        // outside it.
        var view = new ViewFrustum(CameraMatrices.View(Vector3.Zero, Quaternion.Identity) * CameraMatrices.Projection(90f, 2f, 0.1f, 30f));
        var lights = new SceneLights();
        lights.Gather(row.Append(behind).ToList(), Vector3.Zero, view);
        // InView counts the lights before the shader's limit is applied; otherwise it could not
        // reach 24.
        Assert.Equal(24, lights.InView);

        Vector3[] Chosen() => lights.PositionRange.Take(lights.Count).Select(p => new Vector3(p.X, p.Y, p.Z)).ToArray();

        // a wall at the far right end of the row: the two lights near it, though 22 others rank before them
        var rightEnd = new Bounds(new Vector3(11.5f, 0, 6.5f), new Vector3(1.5f, 2, 0.2f));
        Assert.True(lights.Select(rightEnd));
        // Sorted by x because the test is about which lights are chosen, not their rank.
        Assert.Equal(new[] { new Vector3(10.5f, 0, 6), new Vector3(11.5f, 0, 6) }, Chosen().OrderBy(p => p.X));
        Assert.False(lights.Select(rightEnd), "the same lights again need not be sent again");

        // a floor under the whole row takes the shader's limit, nearest the camera first
        Assert.True(lights.Select(new Bounds(new Vector3(0, -0.5f, 6), new Vector3(30, 0.2f, 2))));
        Assert.Equal(LitShader.MaxLights, lights.Count);
        // Lights from -7.5 to 7.5 pass. The ones at 8.5 and beyond are farther from the camera and
        // must give way once the limit is full.
        Assert.All(Chosen(), p => Assert.True(MathF.Abs(p.X) < 8.5f, $"{p} is not among the nearest"));

        // a box the lights' ranges end short of takes none
        Assert.True(lights.Select(new Bounds(new Vector3(0, 0, 12), Vector3.One)));
        Assert.Equal(0, lights.Count);
    }
}
