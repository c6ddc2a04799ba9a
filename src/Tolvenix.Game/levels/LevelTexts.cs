using Tolvenix.Engine;

namespace Tolvenix.LevelsManagment;

/// <summary>
/// The names and lines of the shipped levels and labs in the player's language: the catalogue's
/// "level.SLUG.name" and "level.SLUG.about" (SLUG: the file's name in lower case, words joined
/// by '-', "Change Lanes" -> "change-lanes") and "lab.ID.name", else the level file's own text
/// (the player's own levels and the daily puzzle have no catalogue entries).
/// </summary>
public static class LevelTexts
{
    public static string Slug(string name)
    {
        var b = new System.Text.StringBuilder(name.Length);
        foreach (var ch in name.Trim().ToLowerInvariant())
        {
            if (char.IsLetterOrDigit(ch)) b.Append(ch);
            else if (b.Length > 0 && b[^1] != '-') b.Append('-');
        }
        while (b.Length > 0 && b[^1] == '-') b.Length--;
        return b.ToString();
    }

    public static string NameKey(string name) => "level." + Slug(name) + ".name";
    public static string AboutKey(string name) => "level." + Slug(name) + ".about";
    public static string LabKey(int id) => "lab." + id.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".name";

    public static string Name(LevelBase level) => Texts.Of(level.Runtime).GetOr(NameKey(level.SceneObject.Name), level.SceneObject.Name);

    /// <summary>The level's one line; empty when it has none.</summary>
    public static string About(LevelBase level)
    {
        var own = level.GetComponent<LevelInfo>()?.about ?? "";
        return own.Length == 0 ? "" : Texts.Of(level.Runtime).GetOr(AboutKey(level.SceneObject.Name), own);
    }

    /// <summary>The lab's name; a lab without one is "Lab ID" in the player's language.</summary>
    public static string Lab(LevelSection section) => string.IsNullOrEmpty(section.sectionName)
        ? Texts.Of(section.Runtime).Format("lab.unnamed", section.id)
        : Texts.Of(section.Runtime).GetOr(LabKey(section.id), section.sectionName);
}
