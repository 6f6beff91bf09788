using System.Text.RegularExpressions;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Quovan.Tests.Walls;

/// <summary>
/// The stems the game's declared names are made of, and which of them a newcomer needs the glossary for: a name is cut
/// at its underscores, digits and capitals (<c>_kbmCuonVe</c>: kbm, cuon, ve); a stem of two letters or more with no
/// vowel (<c>Xh</c>, <c>Kdp</c>) or shaped as Vietnamese syllables (<c>Chu</c>, <c>Nut</c>, <c>Trieu</c>) is a short
/// name. English words of that shape are kept in <c>GlossaryWords.txt</c> beside this file; every other short name
/// stands in the README's glossary (src/Quovan/README.md: the stems of its names in backticks).
/// </summary>
internal static partial class GlossaryStems
{
    private const string Onset = "ngh|ng|nh|ch|gh|gi|kh|ph|qu|th|tr|b|c|d|g|h|k|l|m|n|p|r|s|t|v|x";
    private const string Nucleus = "uye|uya|ieu|yeu|uoi|uou|oai|oay|uay|oeo|ai|ao|au|ay|eo|eu|ia|ie|iu|oa|oe|oi|oo|ua|ue|ui|uo|uu|uy|ye|a|e|i|o|u|y";

    // One to three syllables: an onset, a glide, a vowel group and a final consonant, each but the vowel optional.
    [GeneratedRegex("^(?:(?:" + Onset + ")?(?:o|u)?(?:" + Nucleus + ")(?:ng|nh|ch|c|m|n|p|t)?){1,3}$")]
    private static partial Regex Syllables();

    [GeneratedRegex("[A-Z]+(?![a-z])|[A-Z]?[a-z]+")]
    private static partial Regex Word();

    [GeneratedRegex("`([^`\n]+)`")]
    private static partial Regex Ticked();

    [GeneratedRegex("[_A-Za-z][_A-Za-z0-9]*")]
    private static partial Regex Name();

    /// <summary>The stems of a name, lower case, in order.</summary>
    public static IEnumerable<string> Split(string name)
    {
        foreach (var part in Regex.Split(name, "[_0-9]+"))
            foreach (Match m in Word().Matches(part))
                yield return m.Value.ToLowerInvariant();
    }

    /// <summary>Whether a stem is a short name a newcomer needs explained (see the class).</summary>
    public static bool IsShort(string stem) =>
        stem.Length >= 2 && (stem.IndexOfAny(['a', 'e', 'i', 'o', 'u', 'y']) < 0 || Syllables().IsMatch(stem));

    /// <summary>The names a source declares: its types, members, fields, constants and enum members (not its locals).</summary>
    public static IEnumerable<(string Name, int Line)> Declared(string source)
    {
        var root = CSharpSyntaxTree.ParseText(source).GetRoot();
        foreach (var node in root.DescendantNodes())
        {
            SyntaxToken id = node switch
            {
                BaseTypeDeclarationSyntax t => t.Identifier,
                DelegateDeclarationSyntax d => d.Identifier,
                MethodDeclarationSyntax m when !m.Modifiers.Any(SyntaxKind.OverrideKeyword) && m.ExplicitInterfaceSpecifier == null => m.Identifier,
                PropertyDeclarationSyntax p when !p.Modifiers.Any(SyntaxKind.OverrideKeyword) && p.ExplicitInterfaceSpecifier == null => p.Identifier,
                EventDeclarationSyntax e => e.Identifier,
                VariableDeclaratorSyntax v when v.Parent?.Parent is BaseFieldDeclarationSyntax => v.Identifier,
                EnumMemberDeclarationSyntax em => em.Identifier,
                _ => default,
            };
            if (id.RawKind != 0 && id.ValueText.Length > 0)
                yield return (id.ValueText, id.GetLocation().GetLineSpan().StartLinePosition.Line + 1);
        }
    }

    /// <summary>The stems the README's glossary explains: those of every name it writes in backticks.</summary>
    public static HashSet<string> Explained(string readme)
    {
        var known = new HashSet<string>(StringComparer.Ordinal);
        foreach (Match t in Ticked().Matches(readme))
            foreach (Match n in Name().Matches(t.Groups[1].Value))
                known.UnionWith(Split(n.Value));
        return known;
    }

    /// <summary>The words of a kept list beside this file: one or more a line, '#' begins a comment.</summary>
    public static HashSet<string> Listed(string file)
    {
        var words = new HashSet<string>(StringComparer.Ordinal);
        foreach (var raw in File.ReadAllLines(Path.Combine(SourceTree.Root, "tests", "Quovan.Tests", "Walls", file)))
        {
            int cut = raw.IndexOf('#', StringComparison.Ordinal);
            var line = cut >= 0 ? raw[..cut] : raw;
            foreach (var w in line.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries)) words.Add(w);
        }

        return words;
    }

    /// <summary>Each short stem the game's sources declare, with the first name and place it is seen in.</summary>
    public static SortedDictionary<string, string> ShortStemsOfTheGame()
    {
        var root = Path.Combine(SourceTree.Root, "src", "Quovan");
        var seen = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var f in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var rel = Path.GetRelativePath(root, f).Replace('\\', '/');
            if (rel.StartsWith("obj/", StringComparison.Ordinal) || rel.StartsWith("bin/", StringComparison.Ordinal)) continue;
            foreach (var (name, line) in Declared(File.ReadAllText(f)))
                foreach (var stem in Split(name))
                    if (IsShort(stem)) seen.TryAdd(stem, $"{name} ({rel}:{line})");
        }

        return seen;
    }
}
