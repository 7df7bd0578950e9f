using Shogi3x3.Platform;

namespace Shogi3x3.Shell;

/// <summary>
/// At start, replaces the Japanese text of the label on its own object with <see cref="englishText"/>
/// when the game's language is not Japanese; <see cref="englishFontSize"/> 0 keeps the label's size.
/// </summary>
public sealed class TextLocalizer : Component
{
    public string englishText = "";

    public int englishFontSize;

    public override void Start()
    {
        var label = GameObject.GetComponent<UIText>();
        if (label is null) return;
        if (UiStrings.Of(Engine).IsJapanese) return;
        label.Text = englishText;
        if (englishFontSize != 0) label.FontSize = englishFontSize;
    }
}
