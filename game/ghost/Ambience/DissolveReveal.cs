namespace Nelvi;

/// <summary>
/// An object that dissolves into view: from 1 its "_Dissolve" value falls at <see cref="revealSpeed"/> a second on
/// every material of its renderers and their children's, and stays at 0 once there.
/// </summary>
public class DissolveReveal : SceneScript
{
    public const string DissolveProperty = Material.DissolveProperty;

    public List<Material> materials = new();
    public float currentVal = 1f;
    public float revealSpeed = 3f;

    protected override void Start()
    {
        materials.Clear();
        foreach (var r in GetComponentsInChildren<MeshRenderer>(true)) materials.Add(r.material);
    }

    protected override void Update()
    {
        currentVal = Math.Max(0f, currentVal - Time.deltaTime * revealSpeed);
        SetValue(currentVal);
    }

    public void SetValue(float value)
    {
        value = Math.Max(0f, value);
        foreach (var m in materials) m.SetFloat(DissolveProperty, value);
    }
}
