/*
 * Runs what the ghost does in each state once the decision code has picked one. In a frame that
 * reaches it, RunStateBehaviour calls one behaviour, which rewrites the shared flags, the agent's
 * speed and the animation. Some paths call a behaviour directly, such as a catch, the end of a
 * chase or a second noise. The door pause and the look-around outlast the frame that starts them,
 * so each has a flag that keeps later frames from starting another. The public methods at the end
 * are entry points that change the same state from outside the decision.
 */
using System.Collections;

namespace Nelvi;

/// <summary>The per-state behaviours, the stun, the door pause (game time), the look-around (wall clock) and the animation events.</summary>
public partial class Enemy
{
    /// <summary>
    /// Set by a full idle pass and cleared by the chase, noise and kill behaviours, so that the
    /// idle sound is requested again on the return to Idle.
    /// </summary>
    public bool isIdle;
    public bool isDialoguePlaying;
    /// <summary>
    /// Exactly 0 means a chase scream is due, which is why the behaviours reset it by assigning 0f.
    /// </summary>
    public float currentAudioPlayTime;
    /// <summary>
    /// Set when the walk to the last contact is ordered, not on arrival; the end of the look-around
    /// clears it.
    /// </summary>
    public bool reachedLastPlayerPosition;
    public bool RunningToClosestRoom;
    public bool isLookingAround;
    public bool isDoorOpening;

    private void SetDestination(Vector3 point)
    {
        if (Agent) Agent!.SetDestination(point);
    }

    private void SetAgentSpeed(float value)
    {
        if (Agent) Agent!.speed = value;
    }

    /// <summary>
    /// Callers pass multiplier times speed, so tuning a movement speed also changes the animation:
    /// with the defaults, idle gives 1 * 2.5 = 2.5 and chase 2 * 5 = 10.
    /// </summary>
    private void SetPlayback(float value)
    {
        if (anim) anim!.speed = value;
    }

    private void GoToRandomPatrolPoint()
    {
        // Without patrol points the current destination stays; indexing the empty list would
        // throw.
        if (wavepoints.Count == 0) return;
        SetDestination(wavepoints[GameRandom.Range(0, wavepoints.Count)].transform.position);
    }

    /// <summary>Turns the ghost toward the player about the vertical axis.</summary>
    private void FacePlayerFlat()
    {
        var target = playerTarget.position;
        // Using the ghost's own height for the target keeps her upright when the player is higher
        // or lower.
        transform.LookAt(new Vector3(target.X, transform.position.Y, target.Z), Vector3.UnitY);
    }

    private void IdleBehaviour()
    {
        isHidingKill = false;
        IsNotIdleDoor = false;
        IsInGoTo = false;
        RunningToClosestRoom = false;
        isScreamSoundPlayedOnce = false;
        isDialoguePlaying = false;
        if (!isIdle && soundManager) soundManager.EnemyIdleSound();
        if (DifficultyData.Current.RedFilterInChases && NightmareSetup.Instance is { } colour) colour.UseRedFilter(false);

        // Must return before the idle speed is set below, or she would walk on during the pause.
        if (isDoorOpeningTrigger)
        {
            DoorPause();
            return;
        }
        if (soundManager) soundManager.EnemyChaseSoundOff();
        if (anim) anim.SetBool(GlobalConstants.ANIM_CHASE, false);
        if (anim) anim.SetBool(GlobalConstants.ANIM_INVESTIGATE, false);
        SetPlayback(animMultiplierIdle * enemySpeedIdle);
        SetAgentSpeed(enemySpeedIdle);
        // The 1.5 exceeds the stopping distance of 1 set in OnEnable, so a new point is drawn
        // before she comes to rest at the old one.
        if (Agent && (Agent!.isStopped || Agent.remainingDistance <= 1.5f)) GoToRandomPatrolPoint();
        currentAudioPlayTime = 0f;
        IsChasing = false;
        isIdle = true;
    }

    private void ChaseBehaviour()
    {
        IsNotIdleDoor = true;
        if (soundManager) soundManager.EnemyChaseSFX();
        IsInGoTo = false;
        RunningToClosestRoom = false;
        isDialoguePlaying = false;

        // With the defaults the reach is 1.5 + 3 = 4.5. The ghost must be in the hiding room too;
        // if only the player is, ChaseEndHolds has already turned the chase into an investigation.
        if (PlayerHiding && IsInHidingRoomEnemy && AgentHasPath && distanceFromPlayer <= killDistance + HideKillReach)
        {
            if (isHidingKill) return;
            CurrentState = AIState.HideKill; // the chase goes on for this frame
        }

        // IsChasing becomes true only further down, so the chase sound and the variant draw happen
        // on the first frame of a chase.
        if (!IsChasing)
        {
            if (soundManager) soundManager.EnemyChaseSound();
            PickChaseVariant();
        }
        // A chase that grows directly out of a noise stays silent here, because the noise report
        // has already screamed and set the flag.
        if (!isScreamSoundPlayedOnce) ChaseScream();

        SetAgentSpeed(enemySpeedChase);
        SetDestination(playerTarget.position);
        SetPlayback(animMultiplierChase * enemySpeedChase);
        raycastTurret.LookAt(playerTarget);
        if (anim) anim.SetBool(GlobalConstants.ANIM_CHASE, true);
        if (anim) anim.SetBool(GlobalConstants.ANIM_INVESTIGATE, false);
        IsChasing = true;
        isIdle = false;
    }

    /// <summary>Nightmare draws one of three variants; otherwise 7 chases in 11 take variant 1.</summary>
    private void PickChaseVariant()
    {
        // The upper bound of Range is exclusive. Nightmare maps 0, 1 and 2 to 0, 0.5 and 1;
        // otherwise 0 to 6 of the values 0 to 10 give 1 and the rest 0, so 0.5 occurs only in
        // Nightmare.
        float blend;
        if (Nightmare)
        {
            int r = GameRandom.Range(0, 3);
            blend = r == 2 ? 1f : r == 1 ? 0.5f : 0f;
        }
        else blend = GameRandom.Range(0, 11) <= 6 ? 1f : 0f;
        if (anim) anim.SetFloat(GlobalConstants.ANIM_CHASEBLENDTREE, blend);
        if (DifficultyData.Current.RedFilterInChases && NightmareSetup.Instance is { } colour) colour.UseRedFilter(true);
    }

    private void ChaseScream()
    {
        if (currentAudioPlayTime == 0f)
        {
            PlayScream();
            isScreamSoundPlayedOnce = true;
        }
        currentAudioPlayTime += Time.deltaTime;
        if (currentAudioPlayTime > audioReplayTime) currentAudioPlayTime = 0f;
    }

    private void InvestigateBehaviour()
    {
        if (PlayerHiding && player!.IsInHidingRoomPlayer && !IsInHidingRoomEnemy && IsChasing && player.ChasePoint)
            lastPointOfContact = player.ChasePoint!.position;

        // a noise reported this very frame (the player's sprint) waits for the next frame's decision
        if (!NoiseRaisedThisFrame)
        {
            GoToTrigger = false;
            IsInGoTo = false;
            isScreamSoundPlayedOnce = false;
        }
        IsNotIdleDoor = true;
        // Cleared after the hiding check above, which needs it still true on the first frame after
        // a chase to redirect her to the player's chase point.
        IsChasing = false;

        distanceFromChasePoint = PathDistance(lastPointOfContact, distanceFromChasePoint);
        if (soundManager) soundManager.EnemyChaseSoundOff();
        nelviInvestigateStateDialogue();

        float stopping = Agent ? Agent!.stoppingDistance : 0f;
        // Example with stopping distance 1, the player hiding and 6 to go: the first frame orders
        // the walk here, later frames renew it in the next branch while more than 2.5 remains,
        // then she stops and looks around.
        if (distanceFromChasePoint >= 1.4f && !reachedLastPlayerPosition)
        {
            reachedLastPlayerPosition = true;
            MoveToLastContact();
        }
        else if (PlayerHiding && distanceFromChasePoint > stopping + 1.5f)
        {
            MoveToLastContact();
            RunningToClosestRoom = true;
        }
        else if (RunningToClosestRoom && distanceFromChasePoint > stopping + 1.5f) MoveToLastContact();
        else
        {
            SetAgentSpeed(0f);
            SetPlayback(1f);
            LookAround();
        }
        currentAudioPlayTime = 0f;
    }

    private void MoveToLastContact()
    {
        SetPlayback(animMultipliertInvestigate * enemyInvestigate);
        SetAgentSpeed(enemyInvestigate);
        SetDestination(lastPointOfContact);
    }

    /// <summary>
    /// Also called straight from GoToTriggerCalling when another noise comes during the run, so she
    /// turns to it at once. Arrival is judged in Decide, not here.
    /// </summary>
    private void GoToBehaviour()
    {
        IsNotIdleDoor = true;
        IsInGoTo = true;
        if (GoToLocation is not null) SetDestination(GoToLocation.position);
        SetAgentSpeed(enemyGoToSpeed);
        SetPlayback(animMultiplierGoTo * enemyGoToSpeed);
        IsChasing = false;
        isIdle = false;
        RunningToClosestRoom = false;
        currentAudioPlayTime = 0f;
    }

    private void KillBehaviour()
    {
        IsInGoTo = false;
        RunningToClosestRoom = false;
        IsNotIdleDoor = true;
        IsInCourtyard = false;
        isScreamSoundPlayedOnce = false;
        isDialoguePlaying = false;
        SetPlayback(1f);
        FacePlayerFlat();
        IsChasing = false;
        isIdle = false;
        SetAgentSpeed(0f);
        currentAudioPlayTime = 0f;
        if (anim) anim.SetBool(GlobalConstants.ANIM_KILL, true);
        // The pose and facing above are renewed on each frame of the kill, while the death manager
        // and listeners are told once, until EndKill clears the flag.
        if (IsKilling) return;
        IsKilling = true;
        if (playerDeathMan) playerDeathMan.EnemyKilling();
        RaiseKillingPlayer();
    }

    private void HideKillBehaviour()
    {
        IsInGoTo = false;
        RunningToClosestRoom = false;
        IsNotIdleDoor = true;
        IsInCourtyard = false;
        isHidingKill = true;
        nelviHideKillStateDialogue();
        currentAudioPlayTime = 0f;
        SetPlayback(1f);
        FacePlayerFlat();
        IsChasing = false;
        isIdle = false;
        // Any other hiding place, or no player, skips the death manager, but the event below is
        // still raised.
        switch (player ? player.HiddenInObjectName : null)
        {
            case GlobalConstants.BED_NAME: if (playerDeathMan) playerDeathMan.EnemyKillingHide(GlobalConstants.BED_NAME); break;
            case GlobalConstants.CUPBOARD_NAME: if (playerDeathMan) playerDeathMan.EnemyKillingHide(GlobalConstants.CUPBOARD_NAME); break;
        }
        RaiseKillingPlayer();
    }

    /// <summary>Knocks the ghost down: no decisions until <see cref="EndStun"/>.</summary>
    public void StunNelvi()
    {
        IsChasing = false;
        isStunned = true;
        if (anim) anim.SetBool(GlobalConstants.ANIM_STUN, true);
        if (soundManager && soundManager.EnemyDialogueSource) soundManager.EnemyDialogueSource.PlayOneShot(fallSound);
        if (fallParticleEffect) fallParticleEffect!.Play();
        SetAgentSpeed(enemyStunSpeed);
        // Going through the property also reports the end of a chase that the stun interrupts.
        CurrentState = AIState.Stun;
    }

    /// <summary>The door pause: 1.5 s of game time standing at a closed door, the time the door itself waits before
    /// it opens (a pause of the game holds both); one at a time.</summary>
    private void DoorPause()
    {
        // IdleBehaviour calls this on each frame while the door trigger is set, so without this
        // check coroutines would pile up.
        if (isDoorOpening) return;
        isDoorOpening = true;
        if (anim) anim.SetTrigger(GlobalConstants.OPENINGDOORTRIGGER);
        SetAgentSpeed(0f);
        StartCoroutine(DoorPauseEnd());
    }

    private IEnumerator DoorPauseEnd()
    {
        // The float divisor matters: 1500 / 1000f is 1.5, whereas integer division would give 1.
        yield return new WaitForSeconds(DoorPauseMs / 1000f);
        if (anim) anim.SetTrigger(GlobalConstants.OPENINGDOORCOMPLETETRIGGER);
        SetAgentSpeed(enemySpeedIdle);
        // Releases IdleBehaviour to patrol again; left set, the next idle frame would begin
        // another pause.
        isDoorOpeningTrigger = false;
        isDoorOpening = false;
    }

    /// <summary>The look-around: 5000 ms of wall-clock time, then Idle whatever the state is by then; one at a time.</summary>
    private async void LookAround()
    {
        if (isLookingAround) return;
        isLookingAround = true;
        if (anim) anim.SetBool(GlobalConstants.ANIM_INVESTIGATE, true);
        if (anim) anim.SetBool(GlobalConstants.ANIM_CHASE, false);
        await Delay(LookAroundMs);
        CurrentState = AIState.Idle;
        if (anim) anim.SetBool(GlobalConstants.ANIM_INVESTIGATE, false);
        // Lets the next investigation order its first walk again.
        reachedLastPlayerPosition = false;
        SetAgentSpeed(enemySpeedIdle);
        isLookingAround = false;
    }

    // ---- animation events ----

    public void EndStun()
    {
        isStunned = false;
        if (anim) anim.SetBool(GlobalConstants.ANIM_STUN, false);
        SetAgentSpeed(enemySpeedIdle);
        // ChaseStartHolds has no distance or facing rule for Stun, so she has to be back in Idle
        // to notice the player normally.
        CurrentState = AIState.Idle;
    }

    public void nelviReset()
    {
        if (Agent)
        {
            Agent!.autoRepath = false;
            Agent.autoRepath = true;
        }
        GoToRandomPatrolPoint();
    }

    public void EnemyBedLocation()
    {
        var spot = player ? player.TpScriptRef : null;
        if (spot && spot!.ChasePoint) SetDestination(spot.ChasePoint!.position);
        // Applies even when no spot was found. HideKillBehaviour sets neither speed nor
        // destination, so both stay in force during a hide-kill.
        SetAgentSpeed(3f);
    }

    public void CupboardOpen()
    {
        // This is the hiding place's animator, not the ghost's own.
        var hidden = player ? player.HiddenInObjectAnimator : null;
        if (hidden && hidden.GetComponent<Animator>() is { } hiddenAnim && hiddenAnim) hiddenAnim.SetBool(GlobalConstants.ISKILLINGBOOL, true);
    }

    public void BedVideoAnimationTrigger()
    {
        if (playerDeathMan) playerDeathMan.videoPlayerforKill();
        if (playerDeathMan) playerDeathMan.BedKillingReset();
    }

    public void CupboardVideoAnimationTrigger()
    {
        // Neither video event touches the ghost's kill flags; those are cleared by EndKill, and
        // isHidingKill also by IdleBehaviour.
        if (playerDeathMan) playerDeathMan.videoPlayerforKill();
        if (playerDeathMan) playerDeathMan.CupboardKillingReset();
    }
}
