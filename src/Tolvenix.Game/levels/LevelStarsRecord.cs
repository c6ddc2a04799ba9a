namespace Tolvenix.LevelsManagment;

/// <summary>
/// The stars one level has earned, stored beside its progress. A record exists once the level
/// has been passed (the first star); each flag is the star it names, kept once earned.
/// </summary>
[Serializable]
public class LevelStarsRecord
{
    public string LevelID = "";
    /// <summary>Passed with no more put-downs than its par, without a hint.</summary>
    public bool AtPar;
    /// <summary>Passed without losing a ball since the level was opened.</summary>
    public bool NoBallLost;

    public LevelStarsRecord() { }

    public LevelStarsRecord(string levelID, bool atPar, bool noBallLost)
    {
        LevelID = levelID;
        AtPar = atPar;
        NoBallLost = noBallLost;
    }

    public int Stars => 1 + (AtPar ? 1 : 0) + (NoBallLost ? 1 : 0);
}
