namespace Nelvi;

/// <summary>
/// The hanging bells: before the first frame as many copies of <see cref="bellTemplate"/> as the difficulty asks for
/// (1, 3, 6, 8) are made under <see cref="bellHolder"/> and each hangs on a spawn point of its own, drawn at random
/// among the children of <see cref="spawnPostionsHolder"/>. A rung bell moves on to a spare point
/// (<see cref="RequestRespawn"/>); at each respawn of the player every bell is scattered again. A level file with
/// fewer spawn points than the most bells any difficulty hangs is refused at load.
/// </summary>
public class HangingBellManager : SceneScript, ISceneCheck
{
    /// <summary>The most bells a difficulty hangs (Nightmare's).</summary>
    public static int MostBells => DifficultyData.All.Max(row => row.Bells);

    public Transform? spawnPostionsHolder;
    public Transform? bellHolder;
    public SceneObject? bellTemplate;
    public int numberOfBells;
    /// <summary>The spawn points not in use.</summary>
    public List<Transform> SpawnPoints = new();
    public List<SceneObject> bells = new();

    public void CheckScene(SceneProblems problems)
    {
        int points = spawnPostionsHolder ? spawnPostionsHolder!.childCount : 0;
        problems.AtLeast(nameof(spawnPostionsHolder), points, MostBells, "bell spawn points");
    }

    protected override void Start()
    {
        numberOfBells = DifficultyData.Current.Bells;
        if (bellTemplate && bellHolder)
            for (int i = 0; i < numberOfBells; i++) Instantiate(bellTemplate!, bellHolder!);
        bells.Clear();
        if (bellHolder)
            for (int i = 0; i < bellHolder!.childCount; i++) bells.Add(bellHolder.GetChild(i).gameObject);
        SpawnBells();
    }

    private void RefillPoints()
    {
        SpawnPoints.Clear();
        if (!spawnPostionsHolder) return;
        for (int i = 0; i < spawnPostionsHolder!.childCount; i++) SpawnPoints.Add(spawnPostionsHolder.GetChild(i));
    }

    /// <summary>Hangs every bell on a spawn point of its own, drawn at random; the points left over serve later moves.</summary>
    public void SpawnBells()
    {
        RefillPoints();
        foreach (var bell in bells)
        {
            if (!bell || SpawnPoints.Count == 0) continue;
            var point = TakePoint(GameRandom.Range(0, SpawnPoints.Count));
            HangAt(bell, point);
        }
    }

    /// <summary>A spare spawn point, taken out of those not in use; with none left, every point is spare again.
    /// The argument has no effect.</summary>
    public Transform? RequestRespawn(Transform? currentPosition)
    {
        if (SpawnPoints.Count == 0) RefillPoints();
        if (SpawnPoints.Count == 0) return null;
        return TakePoint(GameRandom.Range(0, SpawnPoints.Count));
    }

    private Transform TakePoint(int index)
    {
        var point = SpawnPoints[index];
        SpawnPoints.RemoveAt(index);
        return point;
    }

    internal static void HangAt(SceneObject bell, Transform point)
    {
        bell.transform.position = point.position;
        bell.transform.rotation = point.rotation;
    }
}
