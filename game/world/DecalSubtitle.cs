/*
 * Turns nearness and the inherited isRayLooking into single show and hide calls. Update refreshes
 * isNear from the player's distance, then closes a subtitle no longer looked at, then opens one
 * when both hold; isSubtitleActivate remembers which was done last.
 */
namespace Nelvi;

/// <summary>A writing on a wall: looked at from closer than <see cref="distanceReq"/>, its meaning shows in the prompt line.</summary>
public class DecalSubtitle : Lookable
{
    public enum DecalText { PESHAAB = 0, MAUTKAREEB = 1, NELVI = 2 }

    public DecalText SUBTEXT = DecalText.PESHAAB;
    public bool isNear;
    public bool isSubtitleActivate;
    public float distanceReq = 2f;
    public PlayerMovement? player;
    public UIManager? ui;
    public string decalSubText = "";

    protected override void Start()
    {
        if (!player && GameManager.Instance && GameManager.Instance.Player) player = GameManager.Instance.Player;
        if (!ui) ui = UIManager.Instance ? UIManager.Instance : null;
        var say = LanguageManager.GeneralData;
        // Looked up once here, so a later language change does not reach decalSubText.
        decalSubText = SUBTEXT switch
        {
            DecalText.PESHAAB => say.Peshaab,
            DecalText.MAUTKAREEB => say.MautKareeb,
            DecalText.NELVI => say.Nelvi,
            _ => "",
        };
    }

    protected override void Update()
    {
        if (player)
        {
            float d = Vector3.Distance(transform.position, player!.transform.position);
            // With distanceReq 2, 1.9 sets isNear, 2.1 clears it and exactly 2 leaves it as it
            // was.
            if (d < distanceReq) isNear = true;
            else if (d > distanceReq && isNear)
            {
                isNear = false;
                // Lets the next block reset isSubtitleActivate in this same frame; left set, the
                // subtitle would not show again on return.
                isRayLooking = false;
                if (ui) ui!.TextDeactivate();
            }
        }
        if (isSubtitleActivate && !isRayLooking)
        {
            isSubtitleActivate = false;
            if (ui) ui!.TextDeactivate();
        }
        if (!isSubtitleActivate && isNear && isRayLooking)
        {
            isSubtitleActivate = true;
            if (ui) ui!.TextActivate(decalSubText);
        }
    }
}
