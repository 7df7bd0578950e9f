using System.Reflection;
using Shogi3x3.Platform;

namespace Shogi3x3.Desktop;

/// <summary>The fonts built into the program (see assets/fonts and tools/subset-fonts.sh).</summary>
internal static class BundledFonts
{
    public const string Regular = "MPLUS1-Regular.subset.otf";
    public const string Bold = "MPLUS1-Bold.subset.otf";
    public const string Brush = "KouzanBrush.subset.ttf";
    public const string RegularFallback = "DejaVuSans.subset.ttf";
    public const string BoldFallback = "DejaVuSans-Bold.subset.ttf";

    public static string FileOf(FontFace face) => face switch
    {
        FontFace.Bold => Bold,
        FontFace.Brush => Brush,
        _ => Regular,
    };

    /// <summary>The font that supplies the characters the face's own font lacks (△ and a few symbols), if any.</summary>
    public static string? FallbackOf(FontFace face) => face switch
    {
        FontFace.Bold => BoldFallback,
        FontFace.Brush => null,
        _ => RegularFallback,
    };

    /// <summary>The bytes of a bundled font file.</summary>
    public static byte[] Load(string fileName)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Fonts/" + fileName)
                           ?? throw new InvalidOperationException($"font {fileName} is not built into the program");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }
}
