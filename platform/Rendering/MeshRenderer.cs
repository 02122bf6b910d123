namespace Nelvi.Platform;

/// <summary>
/// Draws the object's <see cref="MeshFilter"/> mesh with its materials. <see cref="sharedMaterial"/> may be shared by
/// many renderers; <see cref="material"/> gives this renderer its own copy the first time it is used, so changing
/// it affects only this object.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    public Material[] sharedMaterials = Array.Empty<Material>();
    /// <summary>Materials written as data; they become <see cref="sharedMaterials"/> when the renderer is first enabled, unless code set those.</summary>
    public List<MaterialAsset> materials = new();
    private bool ownsFirstMaterial;

    /// <summary>The static batch this renderer is drawn in, while it is (see <see cref="DrawList"/>).</summary>
    internal StaticBatch.Member? batchMember;

    /// <summary>The world-space box around the object's mesh (a point at the object's position when it has none).</summary>
    public Bounds bounds
    {
        get
        {
            var filter = GetComponent<MeshFilter>();
            var mesh = filter != null ? filter.mesh : null;
            return mesh is null ? new Bounds(transform.position, Vector3.Zero) : mesh.bounds.Transformed(transform.localToWorldMatrix);
        }
    }

    internal override void OnEngineEnable()
    {
        base.OnEngineEnable();
        if (sharedMaterials.Length == 0 && materials.Count > 0)
            sharedMaterials = materials.Select(m => m.Material).ToArray();
    }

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
        batchMember = null;
    }
}
