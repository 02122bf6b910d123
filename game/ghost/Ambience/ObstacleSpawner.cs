namespace Nelvi;

/// <summary>Copies, on each <see cref="SpawnTemplate"/>, one template drawn at random from its list (at the template's own place), never the same twice.</summary>
public class ObstacleSpawner : SceneScript
{
    public List<SceneObject> obstacleTemplates = new();

    public void SpawnTemplate()
    {
        if (obstacleTemplates.Count == 0) return;
        int i = GameRandom.Range(0, obstacleTemplates.Count);
        var template = obstacleTemplates[i];
        obstacleTemplates.RemoveAt(i);
        if (template) Instantiate(template, template.transform.position, template.transform.rotation);
    }
}
