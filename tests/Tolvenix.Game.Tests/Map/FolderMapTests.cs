/*
 * Compiles the game's source in memory and derives from the bound names a map from each top-level
 * folder to the other folders it uses. ReadUses builds that map once, behind a lazy field that the
 * tests share. One test requires the entry for core to be empty; the other reduces the map to
 * pairs that use each other and compares them with the table in the README. The source is found
 * from this file's own path, so the tests need the source tree on the machine they run on.
 */
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Tolvenix.Engine;

namespace Tolvenix.Game.Tests.Map;

/// <summary>
/// Which top-level folders of the game use which, read from the game's source as the compiler
/// binds it: every name that binds to a type (or a member of one) declared in another folder
/// counts as a use of that folder.
/// </summary>
public class FolderMapTests
{
    /// <summary>
    /// The compiler fills in this file's path when the argument is left out. Three steps up from
    /// Map lead through the test project and tests to the repository root, so moving this file to
    /// another depth breaks the path.
    /// </summary>
    private static string GameSource([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "src", "Tolvenix.Game"));

    /// <summary>
    /// Read on first use. A failure in ReadUses is kept as well and thrown again for the next test
    /// that asks.
    /// </summary>
    private static readonly Lazy<Dictionary<string, HashSet<string>>> s_uses = new(ReadUses);

    /// <summary>
    /// Gives the first part of the path below root: course/supply/X.cs gives "course", and a file
    /// directly in root gives ".".
    /// </summary>
    private static string FolderOf(string root, string file)
    {
        var rel = Path.GetRelativePath(root, file).Replace('\\', '/');
        int slash = rel.IndexOf('/');
        return slash < 0 ? "." : rel[..slash];
    }

    private static Dictionary<string, HashSet<string>> ReadUses()
    {
        var root = GameSource();
        var parse = new CSharpParseOptions(LanguageVersion.Latest);
        // Build output is left out, and with it the generated global usings, so the appended tree
        // supplies them; without it names such as List would not bind.
        var trees = Directory.GetFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => FolderOf(root, f) is not ("bin" or "obj"))
            .Select(f => CSharpSyntaxTree.ParseText(File.ReadAllText(f), parse, f))
            .Append(CSharpSyntaxTree.ParseText(
                "global using System; global using System.IO; global using System.Collections.Generic; global using System.Linq;" +
                " global using System.Net.Http; global using System.Threading; global using System.Threading.Tasks;", parse, "implicit-usings.cs"))
            .ToList();
        // The platform and the projects the game references; the game's own assembly is the source above.
        var references = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Where(p => !Path.GetFileName(p).StartsWith("Tolvenix.", StringComparison.Ordinal))
            .Concat(new[] { typeof(Runtime).Assembly.Location, typeof(TolvenixPlugin).Assembly.Location, typeof(UserInterface.UiKit).Assembly.Location })
            .Select(p => MetadataReference.CreateFromFile(p));
        var compilation = CSharpCompilation.Create("Tolvenix.Game", trees, references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable, allowUnsafe: true));
        // A name that does not bind has no symbol and would be passed over silently below, so
        // errors stop the run here.
        var errors = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).Take(5).Select(d => d.ToString()).ToList();
        Assert.True(errors.Count == 0, "the game's source does not compile on its own here, so the map would be incomplete:\n" + string.Join("\n", errors));

        var uses = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var tree in trees)
        {
            // This tree has no place below root and would enter the map as a folder that does not
            // exist.
            if (tree.FilePath == "implicit-usings.cs") continue;
            var folder = FolderOf(root, tree.FilePath);
            // The entry is made even when the folder uses nothing, so a key means that the folder
            // has source files.
            if (!uses.TryGetValue(folder, out var used)) uses[folder] = used = new HashSet<string>(StringComparer.Ordinal);
            var model = compilation.GetSemanticModel(tree);
            foreach (var name in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
            {
                var symbol = model.GetSymbolInfo(name).Symbol;
                // A member counts through the type that contains it, so calling a method of
                // another folder's class is a use even where the class is not named. Namespaces
                // have no containing type and drop out.
                var type = symbol as INamedTypeSymbol ?? symbol?.ContainingType;
                if (type == null) continue;
                // OriginalDefinition leads from a constructed generic type back to its
                // declaration. Types from referenced assemblies have no declaring syntax and add
                // nothing; a partial type adds the folder of each of its parts.
                foreach (var declaration in type.OriginalDefinition.DeclaringSyntaxReferences)
                {
                    var other = FolderOf(root, declaration.SyntaxTree.FilePath);
                    if (other != folder) used.Add(other);
                }
            }
        }
        return uses;
    }

    private static IEnumerable<string> Uses(string folder) =>
        s_uses.Value.TryGetValue(folder, out var used) ? used : Enumerable.Empty<string>();

    [Fact]
    public void Core_uses_no_other_folder_of_the_game()
    {
        // Uses gives an empty result for an unknown folder, so without this check a renamed core
        // would pass.
        Assert.True(s_uses.Value.ContainsKey("core"));
        Assert.Empty(Uses("core").Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Every pair of folders that use each other is listed in the Game README with the reason,
    /// and every listed pair still does: the table cannot drift from the code.
    /// </summary>
    [Fact]
    public void Folders_that_use_each_other_are_the_pairs_the_readme_explains()
    {
        var found = new SortedSet<string>(StringComparer.Ordinal);
        // Each pair is reached from both sides but kept once, with the ordinally smaller name
        // first: if a and b use each other, only the visit to a adds "a and b".
        foreach (var (folder, used) in s_uses.Value)
            foreach (var other in used)
                if (string.CompareOrdinal(folder, other) < 0 && Uses(other).Contains(folder)) found.Add(folder + " and " + other);

        var readme = File.ReadAllText(Path.Combine(GameSource(), "README.md"));
        int start = readme.IndexOf("## Folders that use each other", StringComparison.Ordinal);
        Assert.True(start >= 0, "the README has no section on folders that use each other");
        // The section runs to the next second-level heading, or to the end of the file if it is
        // the last; deeper headings stay inside it.
        int end = readme.IndexOf("\n## ", start + 1, StringComparison.Ordinal);
        var section = end < 0 ? readme[start..] : readme[start..end];
        var listed = new SortedSet<string>(StringComparer.Ordinal);
        foreach (Match m in Regex.Matches(section, @"^\| `([\w.]+)` and `([\w.]+)` \|", RegexOptions.Multiline))
        {
            var (a, b) = (m.Groups[1].Value, m.Groups[2].Value);
            // Put in the same order as the found pairs, so the README may name the two folders
            // either way round.
            listed.Add(string.CompareOrdinal(a, b) < 0 ? a + " and " + b : b + " and " + a);
        }
        var unexplained = found.Except(listed).ToList();
        var stale = listed.Except(found).ToList();
        Assert.True(unexplained.Count == 0 && stale.Count == 0,
            $"use each other but are not in the README: {string.Join(", ", unexplained)}; listed but no longer do: {string.Join(", ", stale)}");
    }
}
