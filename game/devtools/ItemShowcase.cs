namespace Nelvi;

/// <summary>
/// The showcase turntable for store pictures: before its first frame every child of <see cref="objectsParent"/> and of
/// <see cref="backgroundsParent"/> is switched off and listed, then the object at <see cref="objectIndex"/> and the
/// background at <see cref="bgIndex"/> are switched on; each frame those two are switched on again and the objects'
/// parent turns about its own downward axis by <see cref="rotationSpeed"/> degrees a second.
/// </summary>
public sealed class ItemShowcase : DeveloperScript
{
    public Transform? objectsParent;
    public Transform? backgroundsParent;
    public List<SceneObject> showcaseObjects = new();
    public List<SceneObject> Backgrounds = new();
    /// <summary>Not read.</summary>
    public Camera? mainCam;
    public float rotationSpeed = 30f;
    // the keys are not read: the panel's buttons change the indexes
    public Key BackgroundNext = Key.D;
    public Key BackgroundPrev = Key.A;
    public Key ObjectNext = Key.E;
    public Key ObjectPrev = Key.Q;
    public int objectIndex;
    public int bgIndex;

    protected override void Start()
    {
        Collect(objectsParent, showcaseObjects);
        Collect(backgroundsParent, Backgrounds);
        ShowChosen();
    }

    private static void Collect(Transform? parent, List<SceneObject> into)
    {
        if (!parent) return;
        foreach (var child in parent!.Children.ToList())
        {
            into.Add(child.gameObject);
            child.gameObject.SetActive(false);
        }
    }

    private void ShowChosen()
    {
        if (objectIndex >= 0 && objectIndex < showcaseObjects.Count) showcaseObjects[objectIndex].SetActive(true);
        if (bgIndex >= 0 && bgIndex < Backgrounds.Count) Backgrounds[bgIndex].SetActive(true);
    }

    protected override void Update()
    {
        ShowChosen();
        if (objectsParent) objectsParent!.Rotate(Vector3.UnitY, -rotationSpeed * Time.deltaTime, Space.Self);
    }
}
