namespace Nelvi.Platform;

/// <summary>
/// Draws the object's <see cref="MeshFilter"/> mesh with its materials. <see cref="sharedMaterial"/> may be shared by
/// many renderers; <see cref="material"/> gives this renderer its own copy the first time it is used, so changing
/// it affects only this object.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    public Material[] sharedMaterials = Array.Empty<Material>();
    private bool ownsFirstMaterial;

    public Material? sharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set
        {
            ownsFirstMaterial = false;
            if (value is null) sharedMaterials = Array.Empty<Material>();
            else if (sharedMaterials.Length == 0) sharedMaterials = new[] { value };
            else sharedMaterials[0] = value;
        }
    }

    /// <summary>This renderer's own first material: copied from the shared one on first use.</summary>
    public Material material
    {
        get
        {
            if (!ownsFirstMaterial)
            {
                var source = sharedMaterial;
                var copy = source is null ? new Material() : new Material(source);
                copy.name = (source?.name ?? "Default") + " (Instance)";
                sharedMaterial = copy;
                ownsFirstMaterial = true;
            }
            return sharedMaterials[0];
        }
        set
        {
            sharedMaterial = value;
            ownsFirstMaterial = true;
        }
    }

    internal override void ResetForClone()
    {
        base.ResetForClone();
        ownsFirstMaterial = false;
    }
}
