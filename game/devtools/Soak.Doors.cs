namespace Nelvi;

/// <summary>The soak's watch over the doors and the noise traps, and the places its guide picks among them.</summary>
public sealed partial class Soak
{
    /// <summary>
    /// Counts the doors opened, the bells rung and the objects toppled, and finds a closed door the ghost has stood at
    /// for longer than her door pause (it opens 1.5 s of game time after she arrives, at once when she hunts) and a
    /// bell that has not hung itself up again after its ring.
    /// </summary>
    private sealed class TrapWatch
    {
        private const float RingBound = 2f;
        private readonly Dictionary<Door, float> ghostAtClosed = new();
        private readonly Dictionary<HangingBell, float> ringing = new();
        private readonly HashSet<Door> wasOpen = new();
        private readonly HashSet<RigidbodyFall> fallen = new();
        private List<Door> doors = new();
        private List<RigidbodyFall> falls = new();
        private LiveSystem? level;
        private int opened, rung;

        public string Summary => $"{opened} doors opened, {rung} bells rung, {fallen.Count} objects toppled";

        public string? Check(LiveSystem lives, float gameStep)
        {
            if (!ReferenceEquals(lives, level))
            {
                level = lives;
                doors = EngineObject.FindObjectsOfType<Door>(includeInactive: true).ToList();
                falls = EngineObject.FindObjectsOfType<RigidbodyFall>(includeInactive: true).ToList();
                ghostAtClosed.Clear();
                ringing.Clear();
                wasOpen.Clear();
            }
            foreach (var door in doors)
            {
                if (!door) continue;
                bool open = door.State != Door.DoorState.Closed;
                if (open && wasOpen.Add(door)) opened++;
                else if (!open) wasOpen.Remove(door);
                float held = door.isEnemyOpening && !open && door.isActiveAndEnabled ? ghostAtClosed.GetValueOrDefault(door) + gameStep : 0f;
                ghostAtClosed[door] = held;
                if (held > Door.EnemyOpenDelay + Margin) return $"the ghost has stood at the closed door '{door.name}' for {held:F2} s";
            }
            foreach (var fall in falls)
                if (fall && fall.soundPlayed) fallen.Add(fall);
            var bells = GameManager.Instance.hangingBellManager;
            if (!bells || !bells.isActiveAndEnabled) return null;
            foreach (var obj in bells.bells)
            {
                if (!obj || obj.GetComponent<HangingBell>() is not { } bell || !bell) continue;
                float was = ringing.GetValueOrDefault(bell);
                float now = bell.isactivated && bell.isActiveAndEnabled ? was + gameStep : 0f;
                if (now > 0f && was == 0f) rung++;
                ringing[bell] = now;
                if (now > RingBound + Margin) return $"the bell '{obj.name}' has rung for {now:F2} s without hanging up again";
            }
            return null;
        }

        /// <summary>The way out of the umbrella room: the umbrella, then its door.</summary>
        public static Transform? WayOutOfUmbrellaRoom(GameManager hub) =>
            hub.CurrentlyHoldingItem == GlobalConstants.RECIPE_ITEM.Umbrella
                ? Autopilot.UmbrellaDoor!.transform
                : Autopilot.FindItem("Umbrella") is { } umbrella && umbrella ? umbrella.transform : null;

        /// <summary>The doors and the hanging bells, places to walk to.</summary>
        public static IEnumerable<Transform> Places()
        {
            foreach (var door in EngineObject.FindObjectsOfType<Door>()) yield return door.transform;
            if (GameManager.Instance.hangingBellManager is { } bells && bells && bells.isActiveAndEnabled)
                foreach (var bell in bells.bells)
                    if (bell) yield return bell.transform;
        }
    }
}
