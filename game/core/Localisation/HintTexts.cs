namespace Nelvi;

/// <summary>
/// The seventeen hint sentences of one language, one per situation the hint list (<see cref="MobileHints"/>) knows.
/// The field names are the keys of the language record's "Hints" block.
/// </summary>
public sealed class HintTexts
{
    public string placeItemInCourtyard = "";
    public string howToFindThali = "";
    public string howToFindSaltBowl = "";
    public string howToStopFire = "";
    public string howToFindGangajalKey = "";
    public string howToUseGangajalKey = "";
    public string howToFindNelviRoomKey = "";
    public string howToUseNelviRoomKey = "";
    public string howToSolveElephantPuzzle = "";
    public string howToUnlockUnderground = "";
    public string howToFindSuitcaseCode = "";
    public string placeNazarBattuToUnlockUnderground = "";
    public string placeGaneshMurtiInMandir = "";
    public string howToUseSmudgeStick = "";
    public string howToEscapeUmbrellaTrap = "";
    public string howToEscapeBricks = "";
    public string howToEscapeNelviSinging = "";
}
