/*
 * Enforces the layering of the game's source folders by reading the .cs files as text. ReadSources
 * finds the project, loads each file and keeps a second copy of its lines with comments and
 * strings blanked; Uses then matches regexes against those lines to find references to other top
 * namespaces. One test checks that namespaces match folders and that folders have a level, the
 * other that no reference points upward. The second compares a folder's level with a namespace's,
 * so it depends on the naming the first one checks.
 */
using System.Text.RegularExpressions;

namespace Ruvo.Game.Tests;

/// <summary>
/// The game's folders form a stack: a file may use its own level and the levels below it, never
/// one above. Read from the source, so a new upward <c>using</c> or a fully-qualified reference fails
/// here with its file and line, before it grows into a cycle.
/// </summary>
public sealed partial class FolderStackTests
{
    /// <summary>Bottom to top. Folders on one line are one level and may use each other.</summary>
    internal static readonly string[][] Levels =
    [
        ["core"],
        ["amounts", "data"],
        ["economy", "save"],
        ["platform", "ads", "art", "sound"],
        ["ui"],
        ["mainscreen", "shop", "collection", "goals", "skills", "upgrade", "income", "settings", "restore", "signin", "tutorial"],
        ["shell", "hosting"],
    ];

    /// <summary>
    /// Climbs from the test's output directory until a folder holds the solution file, so it works
    /// at any build depth. It throws when none does, rather than let the tests pass on no files.
    /// </summary>
    private static string GameSource
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Ruvo.sln")))
                    return Path.Combine(dir.FullName, "src", "Ruvo.Game");
            throw new InvalidOperationException("the repository was not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>
    /// Lines and Code have the same length, so one index means the same source line in both. Folder
    /// is relative to the game's root, with forward slashes, and empty for a file directly in it.
    /// </summary>
    private sealed record SourceFile(string Path, string Folder, string Namespace, string[] Lines, string[] Code);

    private static List<SourceFile> ReadSources()
    {
        var root = GameSource;
        var files = new List<SourceFile>();
        foreach (var path in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, path).Replace('\\', '/');
            // Build output at the project's root may hold generated .cs files, which are not part
            // of the folder stack.
            if (relative.StartsWith("obj/", StringComparison.Ordinal) || relative.StartsWith("bin/", StringComparison.Ordinal))
                continue;
            var lines = File.ReadAllLines(path);
            // The first namespace declaration counts; a file without one gets an empty string,
            // which the folder test then reports.
            var ns = lines.Select(l => NamespaceLine().Match(l)).FirstOrDefault(m => m.Success)?.Groups[1].Value ?? "";
            files.Add(new SourceFile(relative, Path.GetDirectoryName(relative)!.Replace('\\', '/'), ns, lines, CodeOnly(lines)));
        }
        return files;
    }

    /// <summary>The lines with comments and string contents blanked, so only code is matched.</summary>
    private static string[] CodeOnly(string[] lines)
    {
        var code = new string[lines.Length];
        bool inBlock = false;
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (inBlock)
            {
                int end = line.IndexOf("*/", StringComparison.Ordinal);
                // A line wholly inside a block comment becomes empty but keeps its place, so line
                // numbers stay true.
                if (end < 0) { code[i] = ""; continue; }
                line = line[(end + 2)..];
                inBlock = false;
            }
            // Strings go first, so that slashes inside one are not taken for a comment: a line
            // with "a//b" keeps the code after the string.
            line = StringLiteral().Replace(line, "\"\"");
            int block = line.IndexOf("/*", StringComparison.Ordinal);
            // Only a block that stays open past this line changes the state; the code before it is
            // kept.
            if (block >= 0 && line.IndexOf("*/", block, StringComparison.Ordinal) < 0)
            {
                line = line[..block];
                inBlock = true;
            }
            int comment = line.IndexOf("//", StringComparison.Ordinal);
            code[i] = comment >= 0 ? line[..comment] : line;
        }
        return code;
    }

    /// <summary>
    /// Ignores case because folders are lower case while namespace segments need not be: "Shell"
    /// and "shell" both give 6. An unlisted name gives -1.
    /// </summary>
    private static int LevelOf(string folderOrSegment)
    {
        for (int level = 0; level < Levels.Length; level++)
            if (Levels[level].Any(f => string.Equals(f, folderOrSegment, StringComparison.OrdinalIgnoreCase)))
                return level;
        return -1;
    }

    /// <summary>Every use of another top folder's namespace: (file, line number, namespace used).</summary>
    private static IEnumerable<(SourceFile File, int Line, string Used)> Uses(List<SourceFile> files)
    {
        // Type names per top namespace segment, to tell "Shell.RGlobal" from a property called "Data".
        var types = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        // This pass must finish before the next one starts, since a file may refer to a type
        // declared in a file read later.
        foreach (var file in files)
        {
            var segment = TopSegment(file.Namespace);
            if (segment is null)
                continue;
            if (!types.TryGetValue(segment, out var set))
                types[segment] = set = [];
            foreach (var line in file.Code)
                foreach (Match m in TypeDeclaration().Matches(line))
                    set.Add(m.Groups[1].Value);
            // A sub-namespace is reached as Segment.Sub.Type.
            var rest = file.Namespace.Split('.').Skip(3).FirstOrDefault();
            if (rest is not null)
                set.Add(rest);
        }
        foreach (var file in files)
        {
            var own = TopSegment(file.Namespace);
            for (int i = 0; i < file.Lines.Length; i++)
            {
                // A set, so a line that names the same namespace twice is reported once.
                var found = new HashSet<string>(StringComparer.Ordinal);
                // Using directives are matched on the raw line; the other two patterns run on the
                // blanked code and only when this one fails.
                if (UsingLine().Match(file.Lines[i]) is { Success: true } u)
                    found.Add(u.Groups[1].Value);
                else
                {
                    foreach (Match m in QualifiedUse().Matches(file.Code[i]))
                        found.Add(m.Groups[1].Value);
                    // Code inside Ruvo.Game can write Shell.RGlobal without the prefix, because C#
                    // searches the enclosing namespaces. The pair counts only if the second name
                    // is known under the first.
                    foreach (Match m in RelativeUse().Matches(file.Code[i]))
                        if (types.TryGetValue(m.Groups[1].Value, out var declared) && declared.Contains(m.Groups[2].Value))
                            found.Add(m.Groups[1].Value);
                }
                foreach (var used in found)
                    if (used != own)
                        yield return (file, i + 1, used);
            }
        }
    }

    /// <summary>
    /// Gives "Shell" for Ruvo.Game.Shell.Sub, and null for Ruvo.Game itself or anything outside it.
    /// </summary>
    private static string? TopSegment(string ns)
    {
        var parts = ns.Split('.');
        return parts.Length >= 3 && parts[0] == "Ruvo" && parts[1] == "Game" ? parts[2] : null;
    }

    [Fact]
    public void Every_folder_has_a_level_and_every_namespace_names_its_folder()
    {
        var problems = new List<string>();
        foreach (var file in ReadSources())
        {
            // Folder ui/parts expects Ruvo.Game.ui.parts, compared without regard to case. A file
            // directly in the root fails, since it has no folder to take a level from.
            var expected = "Ruvo.Game." + string.Join('.', file.Folder.Split('/'));
            if (file.Folder.Length == 0 || !string.Equals(file.Namespace, expected, StringComparison.OrdinalIgnoreCase))
                problems.Add($"{file.Path}: namespace {file.Namespace} is not its folder ({expected})");
            else if (LevelOf(file.Folder.Split('/')[0]) < 0)
                problems.Add($"{file.Path}: folder {file.Folder.Split('/')[0]} has no level in FolderStackTests.Levels");
        }
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Fact]
    public void No_file_uses_a_folder_above_its_own()
    {
        var files = ReadSources();
        var violations = new List<string>();
        foreach (var (file, line, used) in Uses(files))
        {
            int from = LevelOf(file.Folder.Split('/')[0]), to = LevelOf(used);
            // Same level or lower is allowed: ui (4) may use economy (2), but not the reverse. A
            // used name without a level gives -1 and passes here.
            if (to <= from)
                continue;
            violations.Add($"{file.Path}:{line}: {file.Folder} (level {from}) uses Ruvo.Game.{used} (level {to}): {file.Lines[line - 1].Trim()}");
        }
        Assert.True(violations.Count == 0,
            $"{violations.Count} upward uses (a folder may use its own level and those below):{Environment.NewLine}"
            + string.Join(Environment.NewLine, violations));
    }

    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)")]
    private static partial Regex NamespaceLine();

    /// <summary>
    /// Covers global, static and alias forms, and captures only the first segment after Ruvo.Game.
    /// </summary>
    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?(?:global::)?Ruvo\.Game\.(\w+)")]
    private static partial Regex UsingLine();

    [GeneratedRegex(@"(?<![\w.])(?:global::)?Ruvo\.Game\.(\w+)\b")]
    private static partial Regex QualifiedUse();

    /// <summary>
    /// The lookbehind keeps a match from starting in the middle of a dotted chain, so Shell.X
    /// inside Ruvo.Game.Shell.X is left to QualifiedUse.
    /// </summary>
    [GeneratedRegex(@"(?<![\w.])([A-Z]\w*)\.([A-Z]\w*)")]
    private static partial Regex RelativeUse();

    /// <summary>
    /// For a delegate the return type is skipped, so the captured name is the delegate's own.
    /// </summary>
    [GeneratedRegex(@"(?:class|interface|struct|enum|record|delegate\s+[\w<>?,\[\] ]+?)\s+([A-Z]\w*)")]
    private static partial Regex TypeDeclaration();

    /// <summary>
    /// A backslash is consumed together with the character after it, so an escaped quote does not
    /// end the string.
    /// </summary>
    [GeneratedRegex(@"@?\$?@?""(?:\\.|[^""\\])*""")]
    private static partial Regex StringLiteral();
}
