/*
 * Checks that property curves write the right values to transforms, materials, images, lights and
 * the active switch. The table-driven test builds a Rig, plays a clip with one curve keyed at 0 s
 * and 2 s, moves to the sample time in one update, and reads the property back through Rig.Read as
 * a Vector4. Two further tests cover materials shared between renderers and curves whose keys have
 * the wrong number of values.
 */
using Player = Nelvi.Platform.Animation;

namespace Nelvi.Platform.Tests.Animation;

public class PropertyCurveTests : AnimationTest
{
    /// <summary>An object with a renderer, an image, a light and a child "Arm/Hand".</summary>
    private sealed class Rig
    {
        public readonly SceneObject Root = new("Rig");
        public readonly Transform Hand;

        public Rig()
        {
            // White with full alpha is the starting point that partly keyed colours rely on: where
            // a case keys only red, green and blue, alpha is expected to stay 1.
            Root.AddComponent<MeshRenderer>().sharedMaterial = new Material { name = "Shared", color = Color.white };
            Root.AddComponent<Image>().color = Color.white;
            Root.AddComponent<Light>().intensity = 1f;
            var arm = new SceneObject("Arm", Root.transform);
            Hand = new SceneObject("Hand", arm.transform).transform;
        }

        /// <summary>
        /// Brings each kind of property to a Vector4 with unused parts zero, so one comparison
        /// serves all cases. Only the transform properties and the active switch follow the path;
        /// materials, image and light are read from the root.
        /// </summary>
        public Vector4 Read(AnimatedProperty property, string path, string propertyName)
        {
            // An empty path means the animated object itself; otherwise it names a descendant, as
            // in "Arm/Hand". A wrong path would fail here with a null reference.
            var t = path.Length == 0 ? Root.transform : Root.transform.Find(path)!;
            // Fetched at each call, not kept from the constructor, because playing a material
            // curve gives the renderer its own copy and the first material would still show the
            // old values.
            var material = Root.GetComponent<MeshRenderer>()!.sharedMaterial!;
            var image = Root.GetComponent<Image>()!;
            // An empty name stands for the main colour. For MaterialFloat a name must be given,
            // since the fallback is a colour property.
            string name = propertyName.Length == 0 ? Material.ColorProperty : propertyName;
            return property switch
            {
                AnimatedProperty.LocalPosition => new Vector4(t.localPosition, 0),
                AnimatedProperty.LocalRotation => new Vector4(MathUtil.ToEuler(t.localRotation), 0),
                AnimatedProperty.LocalScale => new Vector4(t.localScale, 0),
                AnimatedProperty.MaterialColor => material.GetColor(name).ToVector4(),
                AnimatedProperty.MaterialAlpha => new Vector4(material.GetColor(name).a, 0, 0, 0),
                AnimatedProperty.MaterialFloat => new Vector4(material.GetFloat(name), 0, 0, 0),
                AnimatedProperty.ImageColor => image.color.ToVector4(),
                AnimatedProperty.ImageAlpha => new Vector4(image.color.a, 0, 0, 0),
                AnimatedProperty.LightIntensity => new Vector4(Root.GetComponent<Light>()!.intensity, 0, 0, 0),
                _ => new Vector4(t.gameObject.activeSelf ? 1 : 0, 0, 0, 0),
            };
        }
    }

    /// <summary>
    /// Linear cases are checked by proportion: alpha from 1 to 0 over 2 s, sampled at 1.5 s, is 1 -
    /// 0.75 = 0.25. Stepped cases hold the earlier key until the next one is reached, so 1.9 s
    /// still gives the first value and 2 s already the second. Arrays are as long as the property
    /// needs: three numbers for vectors, one for single values, three or four for colours.
    /// </summary>
    public static TheoryData<string, AnimatedProperty, string, string, CurveInterpolation, float[], float[], float, float[]> Cases => new()
    {
        // label, property, path, material property, interpolation, value at 0, value at 2, sample time, expected
        { "position halfway", AnimatedProperty.LocalPosition, "", "", CurveInterpolation.Linear, [0, 0, 0], [2, 4, -6], 1f, [1, 2, -3] },
        { "child position", AnimatedProperty.LocalPosition, "Arm/Hand", "", CurveInterpolation.Linear, [0, 0, 0], [0, 2, 0], 0.5f, [0, 0.5f, 0] },
        { "stepped holds the key", AnimatedProperty.LocalPosition, "", "", CurveInterpolation.Stepped, [1, 1, 1], [5, 5, 5], 1.9f, [1, 1, 1] },
        { "past the last key", AnimatedProperty.LocalPosition, "", "", CurveInterpolation.Linear, [0, 0, 0], [3, 0, 0], 2.5f, [3, 0, 0] },
        { "rotation in degrees", AnimatedProperty.LocalRotation, "Arm", "", CurveInterpolation.Linear, [0, 0, 0], [0, 90, 0], 1f, [0, 45, 0] },
        { "scale", AnimatedProperty.LocalScale, "", "", CurveInterpolation.Linear, [1, 1, 1], [3, 1, 2], 1f, [2, 1, 1.5f] },
        { "material colour", AnimatedProperty.MaterialColor, "", "", CurveInterpolation.Linear, [1, 0, 0, 1], [0, 0, 1, 0], 1f, [0.5f, 0, 0.5f, 0.5f] },
        { "material colour without alpha", AnimatedProperty.MaterialColor, "", "", CurveInterpolation.Linear, [1, 1, 1], [0, 0, 0], 2f, [0, 0, 0, 1] },
        { "emission colour", AnimatedProperty.MaterialColor, "", Material.EmissionProperty, CurveInterpolation.Linear, [0, 0, 0, 1], [1, 1, 0, 1], 1f, [0.5f, 0.5f, 0, 1] },
        { "material alpha", AnimatedProperty.MaterialAlpha, "", "", CurveInterpolation.Linear, [1], [0], 1.5f, [0.25f, 0, 0, 0] },
        { "material number", AnimatedProperty.MaterialFloat, "", Material.GlossinessProperty, CurveInterpolation.Linear, [0], [1], 1f, [0.5f, 0, 0, 0] },
        { "image colour", AnimatedProperty.ImageColor, "", "", CurveInterpolation.Linear, [0, 0, 0, 0], [0, 0, 0, 1], 1f, [0, 0, 0, 0.5f] },
        { "image alpha", AnimatedProperty.ImageAlpha, "", "", CurveInterpolation.Stepped, [0], [1], 2f, [1, 0, 0, 0] },
        { "light intensity", AnimatedProperty.LightIntensity, "", "", CurveInterpolation.Linear, [0], [4], 0.5f, [1, 0, 0, 0] },
        { "child switched off", AnimatedProperty.Active, "Arm", "", CurveInterpolation.Stepped, [1], [0], 2f, [0, 0, 0, 0] },
    };

    [Theory, MemberData(nameof(Cases))]
    public void A_curve_moves_its_property_as_keyed(string label, AnimatedProperty property, string path, string materialProperty,
        CurveInterpolation interpolation, float[] from, float[] to, float at, float[] expected)
    {
        var rig = new Rig();
        // The second key is at 2 s in all cases, so the sample times in the table are to be read
        // against that span.
        var curve = Curve(path, property, Key(0, from), Key(2, to));
        curve.interpolation = interpolation;
        curve.propertyName = materialProperty;
        var player = rig.Root.AddComponent<Player>();
        player.playAutomatically = false;
        // The clip is longer than its last key, so a sample at 2.5 s tests holding the last value
        // while the clip is still playing, not what happens at its end.
        player.clip = new AnimationClip { name = label, length = 3f, curves = { curve } };
        player.Play();
        player.Update(at);

        var got = rig.Read(property, path, materialProperty);
        // Expected arrays may be shorter than four; missing parts count as zero, which matches the
        // padding in Rig.Read.
        var want = new Vector4(expected[0], expected.Length > 1 ? expected[1] : 0, expected.Length > 2 ? expected[2] : 0, expected.Length > 3 ? expected[3] : 0);
        // The tolerance applies to the distance over all four parts together and absorbs rounding,
        // chiefly from turning a rotation into degrees and back.
        Assert.True(Vector4.Distance(got, want) < 1e-3f, $"{label}: got {got}, expected {want}");
    }

    [Fact]
    public void A_material_curve_changes_only_its_own_renderers_copy()
    {
        var shared = new Material { name = "Wall", color = Color.white };
        var a = new SceneObject("A");
        a.AddComponent<MeshRenderer>().sharedMaterial = shared;
        var b = new SceneObject("B");
        b.AddComponent<MeshRenderer>().sharedMaterial = shared;
        var player = a.AddComponent<Player>();
        // A single key at 0 is enough: its value applies from the first pose onward, so any update
        // makes the copy fully transparent.
        player.clip = new AnimationClip { name = "Fade", curves = { Curve("", AnimatedProperty.MaterialAlpha, Key(0, 0)) } };
        player.Play();
        player.Update(0.1f);
        // After playing, A's sharedMaterial is no longer the object held in "shared". Reading both
        // shows that the copy changed and that the one B was given did not.
        Assert.Equal(0f, a.GetComponent<MeshRenderer>()!.sharedMaterial!.color.a);
        Assert.Equal(1f, shared.color.a);
    }

    [Fact]
    public void A_curve_with_values_of_the_wrong_size_is_left_out_and_reported()
    {
        var clip = new AnimationClip
        {
            name = "Broken",
            curves =
            {
                Curve("", AnimatedProperty.LocalPosition, Key(0, 1, 2)),
                Curve("", AnimatedProperty.LocalScale, Key(0, 2, 2, 2)),
            },
        };
        var o = new SceneObject("O");
        var player = o.AddComponent<Player>();
        player.clip = clip;
        player.Play();
        player.Update(0.1f);
        // LocalPosition needs three numbers but its key has two, so the position keeps its
        // starting value. The valid scale curve in the same clip must still be applied.
        Assert.Equal(Vector3.Zero, o.transform.localPosition);
        Assert.Equal(new Vector3(2, 2, 2), o.transform.localScale);
        // The error has to name both the clip and the property. Exactly one is expected over
        // Play() and the update, so it is not repeated for each pose.
        Assert.Single(Log.Errors, e => e.Message.Contains("'Broken'") && e.Message.Contains("LocalPosition"));
    }
}
