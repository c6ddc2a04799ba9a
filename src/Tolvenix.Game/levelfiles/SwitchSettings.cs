namespace Tolvenix.Scenes.Levels;

/// <summary>A floor switch defined in a level header: the letters of the gates it opens.</summary>
public sealed record SwitchSettings(IReadOnlyList<char> Gates);
