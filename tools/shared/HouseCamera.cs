using System.Numerics;
using Nelvi.Platform;

namespace Nelvi.Tools;

/// <summary>
/// Stages a view of the loaded mansion for a picture: the HUD and the power-up choice hidden, everything that would
/// move the camera or the ghost held still, then the camera at an eye point looking at a target, the ghost shown at a
/// point of her own or hidden. Shared by the tools that photograph the house (the menu's pictures, the films' stills).
/// </summary>
internal static class HouseCamera
{
    public static void HoldStill()
    {
        foreach (var canvas in new[] { "HUD Canvas", "Power-Up Canvas" })
            if (SceneObject.Find(canvas) is { } hud) hud.SetActive(false);
        foreach (var script in EngineObject.FindObjectsOfType<SceneScript>())
            if (script is PlayerMovement or CameraLook or MouseLook or RaycastForCam or Enemy or FlowManager) script.enabled = false;
        foreach (var animator in EngineObject.FindObjectsOfType<Animator>())
            if (animator.gameObject.CompareTag(Camera.MainCameraTag)) animator.enabled = false;
    }

    /// <summary>The camera (and the player under it) at <paramref name="eye"/> looking at <paramref name="target"/>; the
    /// ghost standing at <paramref name="ghost"/> turned <paramref name="ghostTurn"/> degrees, or hidden without one.</summary>
    public static void Place(Vector3 eye, Vector3 target, Vector3? ghost, float ghostTurn)
    {
        var player = GameManager.Instance.Player.transform;
        var camera = Camera.main!.transform;
        player.position = eye - (camera.position - player.position);
        camera.position = eye;
        camera.LookAt(target, Vector3.UnitY);
        var figure = GameManager.Instance.EnemyObject;
        if (ghost is Vector3 at)
        {
            figure.SetActive(true);
            if (figure.GetComponent<NavMeshAgent>() is { } agent) agent.enabled = false;
            figure.transform.position = at;
            figure.transform.rotation = Quaternion.CreateFromYawPitchRoll(ghostTurn * MathF.PI / 180f, 0f, 0f);
        }
        else figure.SetActive(false);
    }
}
