namespace Nelvi;

/// <summary>
/// Names and values the whole game shares. Every string here must match the authored scenes, animation
/// controllers and preference keys that use it, so they are spelled exactly as those expect.
/// </summary>
public static class GlobalConstants
{
    // ---- tags and names compared with a collider's tag or object name ----
    public const string TAG_PLAYER = "Player";
    public const string TAG_ENEMY = "Enemy";
    public const string TAG_ITEM = "Item";
    public const string TAG_WALL = "Wall";
    public const string TAG_CITEM = "CourtyardItem";
    public const string TAG_FLOORA = "FloorA";
    public const string TAG_FLOORB = "FloorB";
    public const string TAG_BOOK = "Book";
    public const string TAG_BOOKKEY = "BookKey";
    public const string TAG_DOORKEY = "DoorKey";
    public const string TAG_STATUE = "Statue";
    public const string TAG_POINTS = "Points";
    public const string TAG_BRICK = "Brick";
    public const string TAG_SMUDGE = "Smudge Stick";
    public const string TAG_PLACECIRCLE = "PlaceCircle";
    public const string TAG_CAVE = "Cave";
    public const string TAG_MUD = "Mud";
    public const string TAG_DIRT = "Dirt";
    public const string TAG_COURTYARD = "Courtyard";
    public const string TAG_GROUND = "Ground";
    public const string TAG_UNTAGGED = "Untagged";
    /// <summary>A layer name.</summary>
    public const string TAG_IGNORERAYCAST = "Ignore Raycast";
    /// <summary>Text labels that take the language's font.</summary>
    public const string UITEXT = "UiText";
    /// <summary>Labels the font pass leaves alone.</summary>
    public const string NOFONTCHANGE = "NoFontChange";

    // ---- preference keys ----
    public const string BRIGHT = "BrightnessPreference";
    public const string CURRENTLANGUAGE = "English";
    public const string SPECIALITEM = "SpecialItem";
    public const string CURRENT_COINS = "CurrentCoins";
    public const string CURRENT_SOCIALS = "SocialsRemaining";
    public const string ReturningFromComplete = "ReturnFromComplete";
    public const string NIGHTMARE_UNLOCK_PREF = "AdWatched_Nightmare";
    public const string PLAYERSPEED = "PlayerSpeed";
    public const string ENEMYIDLE = "EnemyIdleSpeed";
    public const string ENEMYCHASE = "EnemyChaseSpeed";
    public const string ENEMYINVESTIGATE = "EnemyInvestigateSpeed";
    public const string ENEMYGOTO = "EnemyGoToSpeed";
    public const string DOTPROD = "DotProductAccuracy";
    public const string LOSRANGE = "LineOfSightRange";
    /// <summary>Spelled so: existing installs hold the key under this name.</summary>
    public const string PROXDISTN = "Proximity Distace";
    public const string WALLDETECTDISTN = "WallDetectionDistance";
    public const string MOUSESENSI = "MouseSensitivity";

    // ---- animation controller parameters ----
    public const string ANIM_CHASE = "isChasing";
    public const string ANIM_INVESTIGATE = "isInvestigating";
    public const string ANIM_STUN = "isStunned";
    public const string ANIM_KILL = "isKilling";
    public const string ISKILLINGBOOL = "isKilling";
    public const string ANIM_OPENDOOR = "OpenDoor";
    public const string ANIM_CLOSEDOOR = "CloseDoor";
    public const string ANIM_LOCKEDDOOR = "isOpeningLockedDoor";
    public const string ANIM_SMASHDOOR = "isDoorSmash";
    public const string ANIM_ISFILLING = "isFilling";
    public const string ANIM_ISATTACHING = "isAttaching";
    public const string ANIM_ISUNLOCKED = "isUnlocked";
    public const string ANIM_ISLEFT = "isLeft";
    public const string ANIM_ISRIGHT = "isRight";
    public const string ANIM_KNOCK = "isKnocking";
    public const string ANIM_PEEK = "isPeeking";
    public const string ANIM_RADIO = "isRadioOn";
    public const string ANIM_OPENCLOSE = "isOpenClose";
    public const string PEEKUNDERBEDBOOL = "PeekUnderBed";
    public const string ANIM_SPRINT = "isSprinting";
    public const string ANIM_RANDOM = "randomAnimationNumber";
    public const string ANIM_PANELON = "isActivatingPanel";
    public const string ANIM_PANELOFF = "isDeactivatingPanel";
    public const string ANIM_ISREVEAL = "IsRevealing";
    public const string ANIM_ISIDLE = "IsIdle";
    public const string ANIM_ISFADE = "IsFading";
    public const string ANIM_SHAKING = "isShaking";
    public const string ANIM_BEDPEEKNUM = "isPeekingUnderBed";
    public const string ANIM_CHASEBLENDTREE = "ChaseAnimationBlend";
    public const string DOOROPENBOOL = "isOpening";
    public const string BOOKROTATEBOOL = "isRotate";
    public const string OPENINGDOORTRIGGER = "isOpeningDoor";
    public const string OPENINGDOORCOMPLETETRIGGER = "OpenDoorComplete";
    public const string OMLOGOTRIGGER = "omLogoTrigger";
    public const string OPENINGCUPBOARDBOOL = "OpenDrawer";
    public const string ISHIDINGBOOL = "isHiding";
    public const string FELLDOWNANIM = "FellDown";

    // ---- object names: hiding objects, ritual items, lock wheels ----
    public const string BED_NAME = "Bed";
    public const string CUPBOARD_NAME = "Cupboard";
    public const string PRAYERBOOK_NAME = "Prayer Book";
    public const string GANGAJAL_NAME = "GangaJal";
    public const string THALI_NAME = "Thali";
    public const string SALTBOWL_NAME = "Salt bowl";
    public const string CAMPHOR_NAME = "Camphor";
    public const string KALASHPOT_NAME = "KalashPot";
    public const string NAZARBATTU_NAME = "Najar Battu";
    public const string GANESHMURTI_NAME = "Ganpati Murti";
    public const string LOCKWHEELONE = "Lock Wheel 1";
    public const string LOCKWHEELTWO = "Lock Wheel 2";
    public const string LOCKWHEELTHREE = "Lock Wheel 3";

    // ---- input actions ----
    public const string INTERACTKEYJOY = "Interact";
    public const string SPRINTKEYJOY = "Sprint";

    // ---- languages ----
    public const string ENG_LANG = "English";
    public const string HIN_LANG = "Hindi";
    public const string LANG_HINDI = "Hindi";
    public const string LANG_MARATHI = "Marathi";

    // ---- scenes ----
    /// <summary>The scene a run starts in: the device's quality is picked there.</summary>
    public const string BOOTSCENE = "Boot";
    /// <summary>The scene of the boot router, which sends a run to the menu or to the first-run screen.</summary>
    public const string ROUTERSCENE = "Router";
    public const string MENU = "Menu";
    public const string FIRSTLOADSCENE = "First Time Scene";
    public const string HAVELISCENE = "Zedido";
    public const string NIGHTMAREMODESCENE = "VivuredevErazod";
    public const string OUTERAREASCENE = "Outer Area";
    public const string STORYSCENE = "StoryOfNelvi";
    public const string GAMECOMPLETESCENE = "Game Complete";
    public const string FINALVIDEOSCENE = "Final Video";
    public const string ENDOFNELVISCENE = "EndOfNelvi";
    /// <summary>The death and restart scene that game over leads to.</summary>
    public const string DEATHRESTARTSCENE = "Death Restart";

    // ---- sound mixer, save file ----
    public const string VOLMIXERGROUP = "MasterVolume";
    public const string PLAYERDATA = "PlayerDataConfig.json";

    // ---- counts and values ----
    /// <summary>Catches after which the unrelenting check passes.</summary>
    public const int UNRELENTINGCATCHCOUNT = 20;
    /// <summary>Notes to read for the find-all-notes achievement.</summary>
    public const int LOREMASTERNOTECOUNT = 8;
    /// <summary>Hides during chases for the uncatchable check.</summary>
    public const int UNCATCHABLECOUNT = 10;
    /// <summary>The best-time value that means no time has been set: the float nearest 1e15 (999999986991104).</summary>
    public const float TIMER_DEFAULTVAL = 1e15f;

    /// <summary>The kinds of item the player can carry; the first six are the ritual items placed in the courtyard.</summary>
    public enum RECIPE_ITEM
    {
        Camphor = 0,
        SaltBowl = 1,
        Thali = 2,
        /// <summary>The prayer book.</summary>
        Chalisa = 3,
        Gangajal = 4,
        KalashPot = 5,
        /// <summary>The Ganesh idol.</summary>
        Ganesh = 6,
        NazarBattu = 7,
        /// <summary>The smudge stick.</summary>
        Smudge = 8,
        Umbrella = 9,
        /// <summary>Nothing held.</summary>
        None = 10,
    }
}
