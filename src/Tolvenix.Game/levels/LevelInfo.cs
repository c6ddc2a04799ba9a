using Tolvenix.Engine;

namespace Tolvenix.LevelsManagment;

/// <summary>
/// What a level tells the player beyond its course, as its file gives it: the one-line
/// explanation, the element it introduces (for the teaching card) and its par.
/// </summary>
public class LevelInfo : Component
{
    /// <summary>The one-line explanation; empty when the file has none.</summary>
    public string about = "";
    /// <summary>The element this level introduces ("arrow", "lift"...); empty when it introduces none.</summary>
    public string teaches = "";
    /// <summary>The fewest portal put-downs that pass the level; 0 when unknown (no par star can be missed then).</summary>
    public int par;
    /// <summary>
    /// A level made by the game (the daily puzzle) names its name and line by catalogue keys,
    /// filled with <see cref="textArgs"/> (an argument that is a key itself is looked up too);
    /// empty for a level whose file gives them.
    /// </summary>
    public string nameKey = "", aboutKey = "";
    public string[] textArgs = [];

    /// <summary>The teaching card opens at the level's start: it introduces an element and says what it does.</summary>
    public bool HasTeachingCard => teaches.Length > 0 && about.Length > 0;
}
