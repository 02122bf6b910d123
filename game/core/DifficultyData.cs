namespace Nelvi;

/// <summary>The ghost's navigation speeds and the number of hanging bells for each difficulty.</summary>
public static class DifficultyData
{
    public const float EASY_NELVIIDLESPEED = 1.0f;
    public const float EASY_NELVICHASESPEED = 2.5f;
    public const int EASY_BELLSPAWN = 1;

    public const float MED_NELVIIDLESPEED = 1.3f;
    public const float MED_NELVICHASESPEED = 3.0f;
    public const int MED_BELLSPAWN = 3;

    public const float HARD_NELVIIDLESPEED = 1.5f;
    public const float HARD_NELVICHASESPEED = 3.5f;
    public const int HARD_BELLSPAWN = 6;

    public const float NIGHTMARE_NELVIIDLESPEED = 2.0f;
    public const float NIGHTMARE_NELVICHASESPEED = 4.0f;
    public const int NIGHTMARE_BELLSPAWN = 8;
}
