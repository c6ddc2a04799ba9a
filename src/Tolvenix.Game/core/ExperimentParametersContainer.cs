namespace Tolvenix;

/// <summary>One entry of the remote experiment list: a name and the settings it gives.</summary>
[Serializable]
public class ExperimentParametersContainer
{
    public string ExperimentName = "";
    public GameSettings CustomGameSettings = new();
}
