using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Shogi3x3.Desktop.Pictures;
using Shogi3x3.Platform;

namespace Shogi3x3.Desktop.Tests;

/// <summary>
/// The bundled fonts are subsets (tools/subset-fonts.sh). These checks fail when a text of the
/// source needs a character the subset lacks, which would show as a blank on screen.
/// </summary>
public sealed class FontCoverageTests
{
    /// <summary>Every character of a string or character literal under src/ that needs a glyph, with where it first appears.</summary>
    private static Dictionary<Rune, string> LiteralCharacters()
    {
        var found = new Dictionary<Rune, string>();
        var src = Path.Combine(Repo.Root, "src");
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(Repo.Root, file);
            if (relative.Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj")) continue;
            var root = CSharpSyntaxTree.ParseText(File.ReadAllText(file)).GetRoot();
            foreach (var token in root.DescendantTokens())
            {
                if (!token.IsKind(SyntaxKind.StringLiteralToken) && !token.IsKind(SyntaxKind.CharacterLiteralToken) &&
                    !token.IsKind(SyntaxKind.InterpolatedStringTextToken) && !token.IsKind(SyntaxKind.SingleLineRawStringLiteralToken) &&
                    !token.IsKind(SyntaxKind.MultiLineRawStringLiteralToken) && !token.IsKind(SyntaxKind.Utf8StringLiteralToken))
                    continue;
                foreach (var rune in token.ValueText.EnumerateRunes())
                    if (rune.Value > 0x7E && (!Rune.IsWhiteSpace(rune) || rune.Value == 0x3000))
                        found.TryAdd(rune, $"{relative}:{token.GetLocation().GetLineSpan().StartLinePosition.Line + 1}");
            }
        }

        return found;
    }

    [Theory]
    [InlineData(FontFace.Regular)]
    [InlineData(FontFace.Bold)]
    public void TheUiFontsHaveEveryCharacterOfTheSourceTexts(FontFace face)
    {
        using var font = new GlyphRasterizer(BundledFonts.Load(BundledFonts.FileOf(face)));
        using var fallback = new GlyphRasterizer(BundledFonts.Load(BundledFonts.FallbackOf(face)!));
        var literals = LiteralCharacters();
        Assert.Contains(literals.Keys, r => r.Value == '将'); // the scan does see the game's texts

        var missing = literals.Where(kv => !font.HasGlyph(kv.Key.Value) && !fallback.HasGlyph(kv.Key.Value)).Select(kv => $"{kv.Key} (U+{kv.Key.Value:X4}) at {kv.Value}").ToList();
        Assert.True(missing.Count == 0,
            $"{BundledFonts.FileOf(face)} lacks: {string.Join(", ", missing)}. Run tools/subset-fonts.sh to rebuild the font subsets.");
    }

    [Theory]
    [InlineData(FontFace.Regular)]
    [InlineData(FontFace.Bold)]
    public void TheFallbackDrawsWhatTheUiFontLacks(FontFace face)
    {
        using var font = new GlyphRasterizer(BundledFonts.Load(BundledFonts.FileOf(face)));
        using var fallback = new GlyphRasterizer(BundledFonts.Load(BundledFonts.FallbackOf(face)!));
        Assert.False(font.HasGlyph('△')); // the far side's move mark
        Assert.True(fallback.HasGlyph('△'));
    }

    [Fact]
    public void TheBrushFontHasEveryPieceCharacter()
    {
        using var brush = new GlyphRasterizer(BundledFonts.Load(BundledFonts.Brush));
        Assert.All(PictureMaker.Pieces, p => Assert.True(brush.HasGlyph(p.Glyph), $"no {p.Glyph} in the brush font"));
        Assert.False(brush.HasGlyph('勝')); // a subset indeed, so the check above can fail
    }
}
