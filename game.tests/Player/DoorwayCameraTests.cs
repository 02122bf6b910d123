using Nelvi.Game.Tests.Core;

namespace Nelvi.Game.Tests.Player;

/// <summary>
/// The player walked through every framed doorway of the mansion, pressed against either jamb, both ways: the main
/// camera's near plane never reaches into a wall, a solid collider or a drawn box (the view would show the inside of
/// the wall and its cut edges).
/// </summary>
public sealed class DoorwayCameraTests : IDisposable
{
    /// <summary>The widest screen the near plane is checked for (a 21:9 display or a long phone held sideways).</summary>
    private const float WidestAspect = 2.4f;

    private readonly MansionWorld mansion = new(difficulty: 0, seed: 4);

    public void Dispose() => mansion.Dispose();

    /// <summary>How far the near plane's corners reach from the camera, whichever way it looks.</summary>
    public static float NearPlaneReach(Camera camera, float aspect)
    {
        float halfHeight = camera.nearClipPlane * MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
        return MathF.Sqrt(camera.nearClipPlane * camera.nearClipPlane + halfHeight * halfHeight * (1 + aspect * aspect));
    }

    private sealed record Solid(string Name, Matrix4x4 ToLocal, Vector3 Half, Vector3 Centre);

    private static string PathOf(Transform t) => t.parent is null ? t.name : PathOf(t.parent) + "/" + t.name;

    /// <summary>The distance from a point to a drawn box (0 inside it).</summary>
    private static float Distance(Solid box, Vector3 p, Vector3 scale)
    {
        var local = Vector3.Transform(p, box.ToLocal);
        var outside = Vector3.Max(Vector3.Abs(local) - box.Half, Vector3.Zero);
        return (outside * scale).Length();
    }

    private static readonly int HouseLayers = Layers.GetMask("Wall", "Ground", "Door", "Furniture");

    /// <summary>A wall, floor, door or piece of furniture, or a part of a door frame (not a figure or a prop).</summary>
    private static bool OfTheHouse(Transform t)
    {
        if ((HouseLayers & (1 << t.gameObject.layer)) != 0) return true;
        for (var at = t; at is not null; at = at.parent)
            if (at.name.StartsWith("Door Frame", StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>
    /// The controller never ends a move inside a solid collider, so a view whose near plane stays within the capsule
    /// round the camera keeps out of every wall wherever the player can stand.
    /// </summary>
    [Theory]
    [InlineData(GlobalConstants.HAVELISCENE)]
    [InlineData(GlobalConstants.OUTERAREASCENE)]
    public void The_near_plane_of_a_levels_player_camera_lies_inside_its_controller(string level)
    {
        using var world = new SaveWorld();
        using var host = NelviGame.CreateHeadless(seed: 1);
        Assert.True(host.Load(level), host.Engine.Scenes.LastError);
        var player = SceneObject.FindWithTag(GlobalConstants.TAG_PLAYER)!;
        var controller = player.GetComponent<CharacterController>()!;
        var camera = SceneObject.Find("Player/Main Camera")!.GetComponent<Camera>()!;
        var movement = player.GetComponent<PlayerMovement>()!;
        var rest = player.transform.InverseTransformPoint(camera.transform.position) - controller.center;
        float halfSegment = MathF.Max(0, controller.height / 2 - controller.radius);
        // the head bobs (or shakes, when stunned) up and down about its place while the player walks
        float bob = MathF.Max(movement.bobbingAmount, movement.shakeBobbingAmount);
        float inside = new[] { -bob, bob }.Select(dy => rest + new Vector3(0, dy, 0))
            .Min(eye => controller.radius - Vector3.Distance(eye, new Vector3(0, Math.Clamp(eye.Y, -halfSegment, halfSegment), 0)));
        float reach = NearPlaneReach(camera, WidestAspect);
        const float tolerated = 0.005f; // the controller may end a move up to this far into a surface
        Assert.True(reach <= inside - tolerated,
            $"{level}: the near plane reaches {reach:0.###} m from the camera, which is {inside:0.###} m inside the controller's surface");
    }

    [Fact]
    public void Walking_through_each_doorway_along_either_jamb_keeps_the_near_plane_out_of_the_walls()
    {
        var host = mansion.Host;
        host.Run(1);
        var player = SceneObject.FindWithTag(GlobalConstants.TAG_PLAYER)!;
        var movement = player.GetComponent<PlayerMovement>()!;
        var controller = player.GetComponent<CharacterController>()!;
        var camera = SceneObject.Find("Player/Main Camera")!.GetComponent<Camera>()!;
        // the test moves the controller itself, with the ghost and the level's events held
        movement.enabled = false;
        foreach (var ghost in EngineObject.FindObjectsOfType<Enemy>(includeInactive: true)) ghost.gameObject.SetActive(false);
        foreach (var flow in EngineObject.FindObjectsOfType<FlowManager>(includeInactive: true)) flow.enabled = false;
        // every door stands open: a plain door's leaf blocks only while closed, the padlocked door is swapped for its open one,
        // and the underground trap's metal door has its leaf's box switched off
        foreach (var door in EngineObject.FindObjectsOfType<Door>()) door.blocker!.enabled = false;
        foreach (var locked in EngineObject.FindObjectsOfType<DoorLocked>()) if (locked.isAttachedLock) locked.lockKinematicsEnable();
        foreach (var metal in EngineObject.FindObjectsOfType<MetalDoor>()) foreach (var leaf in metal.anim!.GetComponentsInChildren<Collider>()) leaf.enabled = false;
        float reach = NearPlaneReach(camera, WidestAspect);
        int solidLayers = ~Layers.GetMask("Player", "HandItem", "Trigger", "Ignore Raycast", "Enemy");

        var boxes = new List<(Solid Box, Vector3 Scale)>();
        foreach (var renderer in EngineObject.FindObjectsOfType<MeshRenderer>())
        {
            var filter = renderer.GetComponent<MeshFilter>();
            if (!filter || filter!.primitive != PrimitiveType.Box || !OfTheHouse(renderer.transform)) continue;
            var world = renderer.transform.localToWorldMatrix;
            Matrix4x4.Invert(world, out var toLocal);
            boxes.Add((new Solid(PathOf(renderer.transform), toLocal, filter.size / 2, renderer.transform.position),
                renderer.transform.lossyScale));
        }

        var frames = EngineObject.FindObjectsOfType<Transform>().Where(t => t.name.StartsWith("Door Frame", StringComparison.Ordinal)).ToList();
        Assert.True(frames.Count >= 20, $"{frames.Count} door frames");
        var failures = new List<string>();
        float closest = float.MaxValue;
        var stuck = new List<string>();
        foreach (var frame in frames)
        {
            var near = boxes.Where(b => Vector3.Distance(b.Box.Centre, frame.position) < 6f).ToList();
            foreach (float way in new[] { 1f, -1f })
                foreach (float side in new[] { 1f, -1f })
                {
                    var through = frame.forward * way;
                    player.transform.position = frame.position - through * 1.5f + new Vector3(0, 1.05f, 0);
                    Physics.SyncTransforms();
                    for (int i = 0; i < 90; i++)
                    {
                        // on the doorway's axis up to the wall, then pressing sideways into the jamb on the way through
                        var offset = player.transform.position - frame.position;
                        float lateral = Vector3.Dot(offset, frame.right), ahead = Vector3.Dot(offset, through);
                        float wanted = MathF.Abs(ahead) < 0.7f ? side * 0.4f : 0f;
                        var walk = Vector3.Normalize(through + frame.right * Math.Clamp((wanted - lateral) * 3f, -1f, 1f));
                        controller.Move(walk * 2.2f * Time.fixedDeltaTime + Vector3.UnitY * -0.05f);
                        host.Run(1);
                        var eye = camera.transform.position;
                        foreach (var (box, scale) in near)
                        {
                            float d = Distance(box, eye, scale) - reach;
                            closest = MathF.Min(closest, d);
                            if (d < 0) failures.Add($"{PathOf(frame)}: the view at {eye} reaches {-d:0.###} m into '{box.Name}'");
                        }
                        if (Physics.CheckSphere(eye, reach, solidLayers, QueryTriggerInteraction.Ignore))
                            failures.Add($"{PathOf(frame)}: the view at {eye} reaches into a collider");
                    }
                    if (Vector3.Dot(player.transform.position - frame.position, through) < 0.5f)
                        stuck.Add($"{PathOf(frame)}, stopped at {player.transform.position}");
                }
        }
        Assert.True(failures.Count == 0, $"closest {closest:0.###} m; " + string.Join("\n", failures.Distinct().Take(30)));
        // one doorway, the bricks room's, is walled up by the trap's bricks until the trap is sprung
        Assert.True(stuck.Count <= 4, $"{stuck.Count} of {frames.Count * 4} walks did not get through:\n" + string.Join("\n", stuck));
    }
}
