namespace Nelvi;

/// <summary>
/// Running footsteps heard along a route: when the player walks into the volume while the ghost is not chasing, a
/// roll against <see cref="percentage"/> (replaced by the once-key) may start the run, and the running sound moves at
/// <see cref="smooth"/> metres a second from the route's first point to its last, once in the scene. The route is the
/// children of <see cref="pointsParent"/> tagged "Points", in order; at least two are needed (checked at load).
/// </summary>
public class RandomRunManager : SceneScript, ISceneCheck
{
    public Transform? pointsParent;
    public List<SceneObject> points = new();
    public int pointsCount;
    public int nextPoint = 1;
    public AudioSource? runSoundSource;
    public float smooth = 3f;
    public float percentage = 40f;
    public bool isPlayingSound;
    public bool isFinished;
    public bool isProbablity;

    protected override void Start()
    {
        points.Clear();
        pointsCount = 0;
        if (pointsParent)
        {
            pointsCount = pointsParent!.childCount;
            for (int i = 0; i < pointsParent.childCount; i++)
            {
                var child = pointsParent.GetChild(i).gameObject;
                if (child.CompareTag(GlobalConstants.TAG_POINTS)) points.Add(child);
            }
        }
        if (runSoundSource)
        {
            if (points.Count > 0) runSoundSource!.transform.position = points[0].transform.position;
            runSoundSource!.gameObject.SetActive(false);
        }
        percentage = OnceKey.Chance(gameObject.name, (int)percentage);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isFinished || isProbablity || !other.CompareTag(GlobalConstants.TAG_PLAYER)) return;
        if (GameManager.Instance && GameManager.Instance.EnemyRef && GameManager.Instance.EnemyRef.IsChasing) return;
        if (!OnceKey.Roll((int)percentage)) return;
        isProbablity = true;
        isPlayingSound = true;
    }

    protected override void Update()
    {
        if (!isPlayingSound || !runSoundSource || points.Count < 2) return;
        var source = runSoundSource!.gameObject;
        if (!source.activeSelf) source.SetActive(true);
        var target = points[Math.Min(nextPoint, points.Count - 1)].transform.position;
        var at = source.transform.position;
        var to = target - at;
        float step = smooth * Time.deltaTime, left = to.Length();
        source.transform.position = left <= step ? target : at + to / left * step;
        if (Vector3.Distance(source.transform.position, target) >= 1f) return;
        if (nextPoint >= points.Count - 1)
        {
            isPlayingSound = false;
            isFinished = true;
            source.SetActive(false);
            OnceKey.MarkPlayed(gameObject.name);
        }
        else nextPoint++;
    }

    public void CheckScene(SceneProblems problems)
    {
        int tagged = 0;
        if (pointsParent)
            for (int i = 0; i < pointsParent!.childCount; i++)
                if (pointsParent.GetChild(i).gameObject.CompareTag(GlobalConstants.TAG_POINTS)) tagged++;
        problems.AtLeast(nameof(pointsParent), tagged, 2, "route points (children tagged \"Points\")");
        if (!runSoundSource) problems.Add(nameof(runSoundSource), "the running sound is missing");
    }
}
