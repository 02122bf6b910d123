namespace Nelvi;

// The autopilot keeping out of the ghost's way: hiding in a bed or cupboard when she comes near or gives chase.
public sealed partial class Autopilot
{
    private bool evading;

    /// <summary>Whether the ghost is out and chasing the player.</summary>
    public bool Chased => GhostOut && Ghost.CurrentState == Enemy.AIState.Chase;

    /// <summary>How close (on the same storey) the ghost may come before <see cref="Evade"/> hides from her.</summary>
    public const float EvadeDistance = 9f;

    /// <summary>The ghost chases, or walks within <see cref="EvadeDistance"/> on the player's storey.</summary>
    public bool GhostNear
    {
        get
        {
            if (!GhostOut || BeingCaught) return false;
            if (Chased) return true;
            var to = Ghost.transform.position - Feet;
            return MathF.Abs(to.Y) < 2f && Flat(to) < EvadeDistance;
        }
    }

    /// <summary>
    /// Keeps out of the ghost's way as a player would: runs to the hiding spot (bed or cupboard) that the walk reaches
    /// soonest among those she is further from (by a wide margin when she already chases; with none such, the one she
    /// is furthest behind), hides in it with E, stays until she does not chase and has gone at least
    /// <paramref name="clear"/> metres off, and comes out with E. Hidden before she gives chase, she does not find the
    /// player. True at once when she is not near.
    /// </summary>
    public bool HideFromGhost(float seconds = 120f, float clear = 12f)
    {
        if (!GhostNear) return Succeed();
        int end = host.FramesRun + FramesFor(seconds);
        bool sprint = Sprint;
        Sprint = true;
        evading = true;
        try
        {
            while (host.FramesRun < end && !Player.IsHiding)
            {
                if (BeingCaught) return Fail($"HideFromGhost: caught on the way, player at {Feet}");
                var from = Feet;
                var ghostAt = Ghost.transform.position;
                bool chased = Chased;
                var spots = EngineObject.FindObjectsOfType<TPScript>().Where(t => t && t.isActiveAndEnabled)
                    .Select(t => (spot: t, mine: WalkLength(from, t.transform.position), hers: WalkLength(ghostAt, t.transform.position)))
                    .Where(c => !float.IsInfinity(c.mine) && c.hers > c.mine).ToList();
                // the nearest she is well behind; chased with none such, the one she is furthest behind (a run away from her)
                var spot = spots.Where(c => c.hers > (chased ? 2f * c.mine + 4f : c.mine + 1.5f)).OrderBy(c => c.mine).Select(c => c.spot).FirstOrDefault();
                if (!spot && chased) spot = spots.OrderByDescending(c => c.hers - c.mine).Select(c => c.spot).FirstOrDefault();
                if (!spot) return Fail($"HideFromGhost: no hiding spot nearer the player than the ghost, player at {Feet}");
                UseLookable(spot!, () => Player.IsHiding, 1.2f, MathF.Min(30f, Left(end)), $"hiding in {spot!.gameObject.Path}");
            }
            if (!Player.IsHiding) return Fail($"HideFromGhost: not hidden within {seconds} s, player at {Feet}");
            if (!WaitUntil(() => BeingCaught || !Chased && Vector3.Distance(Ghost.transform.position, Feet) > clear, Left(end), "the ghost to go"))
                return false;
            if (BeingCaught) return Fail($"HideFromGhost: found in the hiding spot, player at {Feet}");
            WaitUntil(() => Player.CanInteract, 2f, "cooldown");
            Press(Key.E);
            return WaitUntil(() => !Player.IsHiding && !Player.IsGettingOut, 5f, "getting out of the hiding spot");
        }
        finally
        {
            Sprint = sprint;
            evading = false;
        }
    }
}
