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

    public static string Name(LevelBase level)
    {
        var texts = Texts.Of(level.Runtime);
        var info = level.GetComponent<LevelInfo>();
        if (info != null && info.nameKey.Length > 0) return Made(texts, info.nameKey, info.textArgs);
        return texts.GetOr(NameKey(level.SceneObject.Name), level.SceneObject.Name);
    }

    /// <summary>The level's one line; empty when it has none.</summary>
    public static string About(LevelBase level)
    {
        var texts = Texts.Of(level.Runtime);
        var info = level.GetComponent<LevelInfo>();
        if (info != null && info.aboutKey.Length > 0) return Made(texts, info.aboutKey, info.textArgs);
        var own = info?.about ?? "";
        return own.Length == 0 ? "" : texts.GetOr(AboutKey(level.SceneObject.Name), own);
    }

    private static string Made(Texts texts, string key, string[] args)
    {
        var filled = new object?[args.Length];
        for (int i = 0; i < args.Length; i++) filled[i] = texts.Has(args[i]) ? texts.Get(args[i]) : args[i];
        return texts.Format(key, filled);
    }

    /// <summary>
    /// The lab's name; a lab without one is "Lab ID" in the player's language. A catalogue name
    /// may hold "{0}", its first level's name (the editor's "Trying: ..." lab).
    /// </summary>
    public static string Lab(LevelSection section)
    {
        var texts = Texts.Of(section.Runtime);
        if (string.IsNullOrEmpty(section.sectionName)) return texts.Format("lab.unnamed", section.id);
        var name = texts.GetOr(LabKey(section.id), section.sectionName);
        if (!name.Contains("{0}", StringComparison.Ordinal)) return name;
        return string.Format(texts.Culture, name, section.Levels.Length > 0 ? Name(section.Levels[0]) : "");
    }
}
