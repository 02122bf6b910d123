namespace Nelvi;

/// <summary>The autopilot's tour of the level's scripted scares: it walks into each scare volume that is switched on.</summary>
public sealed partial class Autopilot
{
    /// <summary>The trigger volumes of the scares switched on in the loaded level: the peeks, the crawl, the creepy and
    /// smash doors, the scarecrow, the thunder's volumes, the intro's start volumes and its door.</summary>
    public static IReadOnlyList<BoxCollider> ScareVolumes()
    {
        var scripts = new List<SceneScript>();
        scripts.AddRange(SceneObject.FindObjectsOfType<PeekingNelvi>());
        scripts.AddRange(SceneObject.FindObjectsOfType<NelviCrawlJumpScare>());
        scripts.AddRange(SceneObject.FindObjectsOfType<CreepyDoor>());
        scripts.AddRange(SceneObject.FindObjectsOfType<SmashDoor>());
        scripts.AddRange(SceneObject.FindObjectsOfType<Scarecrow>());
        scripts.AddRange(SceneObject.FindObjectsOfType<ThunderColliders>());
        scripts.AddRange(SceneObject.FindObjectsOfType<ColliderForCryingEvent>());
        scripts.AddRange(SceneObject.FindObjectsOfType<IntroEventDoor>());
        return scripts.Where(s => s.isActiveAndEnabled)
            .Select(s => s.GetComponent<BoxCollider>())
            .OfType<BoxCollider>()
            .Where(box => box && box.isTrigger)
            .ToList();
    }

    /// <summary>The floor under the middle of a volume, where walking takes the player into it.</summary>
    public static Vector3 FloorOf(BoxCollider volume)
    {
        var middle = volume.transform.TransformPoint(volume.center);
        var feet = middle - new Vector3(0f, volume.size.Y * volume.transform.lossyScale.Y / 2f, 0f);
        return NavMesh.SamplePosition(feet, out var hit, 1.5f) ? hit.position : feet;
    }

    /// <summary>What a volume's scare wants faced: her spot, the crawl's start, the door's point, the scarecrow's face;
    /// the volume's own floor for the others.</summary>
    public static Vector3 FocusOf(BoxCollider volume)
    {
        var obj = volume.gameObject;
        if (obj.GetComponent<PeekingNelvi>() is { } peek && peek.peekingNelvi) return peek.peekingNelvi!.transform.position;
        if (obj.GetComponent<NelviCrawlJumpScare>() is { } crawl && crawl.pointA) return crawl.pointA!.position;
        if (obj.GetComponent<CreepyDoor>() is { } door && door.turret) return door.turret!.transform.position;
        if (obj.GetComponent<SmashDoor>() is { } smash && smash.turret) return smash.turret!.position;
        if (obj.GetComponent<Scarecrow>() is { } crow && crow.dotProdPoint) return crow.dotProdPoint!.transform.position;
        return FloorOf(volume);
    }

    /// <summary>
    /// Walks into each scare volume switched on now, nearest first: from a few metres out on the far side from what the
    /// scare wants faced, straight in toward it, so the scare sees a player coming at it as one would; it stands in the
    /// volume a moment (the scare may stun or slow the player meanwhile). <paramref name="visited"/> gets each
    /// volume's object reached.
    /// </summary>
    public bool WalkThroughScares(List<string>? visited = null, float secondsEach = 90f)
    {
        var left = ScareVolumes().ToList();
        while (left.Count > 0)
        {
            var feet = Feet;
            var next = left.OrderBy(v => Vector3.Distance(FloorOf(v), feet)).First();
            left.Remove(next);
            if (!next || !next.gameObject.activeInHierarchy) continue; // switched off on the way
            var inside = FloorOf(next);
            var focus = FocusOf(next);
            var away = new Vector3(inside.X - focus.X, 0f, inside.Z - focus.Z);
            if (away.LengthSquared() > 1e-4f)
            {
                var start = inside + Vector3.Normalize(away) * 3f;
                if (NavMesh.SamplePosition(start, out var onMesh, 1f)) WalkTo(onMesh.position, 0.5f, secondsEach);
            }
            LookAt(focus, 1f);
            if (!WalkTo(inside, 0.5f, secondsEach)) return Fail($"scare '{next.gameObject.name}': {Failure}");
            LookAt(focus, 1f);
            Wait(2f);
            visited?.Add(next.gameObject.name);
        }
        return true;
    }
}
