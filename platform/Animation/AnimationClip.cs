namespace Nelvi.Platform;

/// <summary>What a curve of a clip drives on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>The transform's local position, [x, y, z].</summary>
    LocalPosition,
    /// <summary>The transform's local rotation as Euler angles in degrees, [x, y, z].</summary>
    LocalRotation,
    /// <summary>The transform's local scale, [x, y, z].</summary>
    LocalScale,
    /// <summary>A colour of the renderer's own material ([r, g, b] or [r, g, b, a]); <c>propertyName</c> defaults to "_Color".</summary>
    MaterialColor,
    /// <summary>The alpha of a material colour, [a].</summary>
    MaterialAlpha,
    /// <summary>A number of the renderer's own material named by <c>propertyName</c>, [v].</summary>
    MaterialFloat,
    /// <summary>An <see cref="Image"/>'s colour, [r, g, b] or [r, g, b, a].</summary>
    ImageColor,
    /// <summary>An <see cref="Image"/>'s alpha, [a].</summary>
    ImageAlpha,
    /// <summary>A <see cref="Light"/>'s intensity, [v].</summary>
    LightIntensity,
    /// <summary>The object's own active flag: [1] on, [0] off.</summary>
    Active,
}

/// <summary>How a curve moves between keys: straight lines, or holding each key's value until the next.</summary>
public enum CurveInterpolation { Linear, Stepped }

/// <summary>A value of a curve at a time of its clip.</summary>
public sealed class Keyframe
{
    public float time;
    public float[] value = Array.Empty<float>();
}

/// <summary>One property of one object, keyed over the clip's time.</summary>
public sealed class ClipCurve
{
    /// <summary>The object, as a path of child names from the animated object ("" for the object itself, "Hinge", "Body/Head").</summary>
    public string path = "";
    public AnimatedProperty property;
    /// <summary>The material property of <see cref="AnimatedProperty.MaterialColor"/>, <see cref="AnimatedProperty.MaterialAlpha"/> and <see cref="AnimatedProperty.MaterialFloat"/>.</summary>
    public string propertyName = "";
    public CurveInterpolation interpolation;
    public List<Keyframe> keys = new();
}

/// <summary>
/// A call made when a clip's time passes <see cref="time"/>: the method named <see cref="functionName"/> on every component
/// of the animated object (disabled ones too) that has it. A method with no parameter is called as it is; one with a
/// single string, float, int or <see cref="AnimationEvent"/> parameter gets the matching value.
/// </summary>
public sealed class AnimationEvent
{
    public float time;
    public string functionName = "";
    public string stringParameter = "";
    public float floatParameter;
    public int intParameter;
}

/// <summary>
/// An authored animation: curves of keyed properties of an object and its named children, and events at times.
/// A clip is read-only once it has been played.
/// </summary>
public sealed class AnimationClip : AuthoredAsset
{
    /// <summary>Seconds; left at 0, the clip lasts until its last key or event.</summary>
    public float length;
    public bool loop;
    public List<ClipCurve> curves = new();
    public List<AnimationEvent> events = new();

    private PreparedClip? prepared;

    /// <summary>The clip's length in seconds: the written one, or the time of its last key or event.</summary>
    public float Length => Prepared.Length;

    internal PreparedClip Prepared => prepared ??= new PreparedClip(this);
}
