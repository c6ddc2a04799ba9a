namespace Tolvenix.Scenes.Levels;

/// <summary>A section (lab) from the sections file: id, optional name and its levels in order.</summary>
public sealed class SectionDefinition
{
    public required int Id { get; init; }
    /// <summary>Empty when the file says "none": the game then shows "Lab {id}".</summary>
    public required string Name { get; init; }
    public required IReadOnlyList<LevelDefinition> Levels { get; init; }
    /// <summary>Every level can be picked at once (the player's own levels).</summary>
    public bool AllOpen { get; init; }
}
