using System.Numerics;
using Shogi3x3.Platform;

namespace Shogi3x3.Shell;

/// <summary>Builds the widgets every scene uses, in one look. Positions are centres on the design canvas.</summary>
public static class Ui
{
    public static GameObject Canvas(Engine engine, string name, int sortingOrder, GameObject? parent = null)
    {
        var o = engine.CreateObject(name, parent);
        o.AddComponent(new Canvas { SortingOrder = sortingOrder });
        return o;
    }

    public static UIText Text(GameObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize,
        Color color, FontFace face = FontFace.Regular, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var o = parent.Engine.CreateObject(name, parent);
        o.WorldPosition = new Vector3(position, 0);
        return o.AddComponent(new UIText { Text = text, Size = size, FontSize = fontSize, Color = color, Face = face, Alignment = alignment });
    }

    public static UIImage Image(GameObject parent, string name, Sprite? sprite, Vector2 position, Vector2 size, Color color,
        bool blocksTaps = false)
    {
        var o = parent.Engine.CreateObject(name, parent);
        o.WorldPosition = new Vector3(position, 0);
        return o.AddComponent(new UIImage { Sprite = sprite, Size = size, Color = color, BlocksTaps = blocksTaps });
    }

    /// <summary>A button: a tinted rounded image that takes the click, with its caption as a child text.</summary>
    public static UIButton Button(GameObject parent, string name, string caption, Vector2 position, Vector2 size, Action onClick,
        ButtonStyle style = ButtonStyle.Primary, float fontSize = 28)
    {
        var (fill, ink) = style switch
        {
            ButtonStyle.Primary => (Theme.Vermilion, Theme.Paper),
            ButtonStyle.Secondary => (Theme.Paper, Theme.Ink),
            _ => (new Color(0.22f, 0.25f, 0.33f), Theme.Paper),
        };
        var image = Image(parent, name, parent.Engine.Assets.GetSprite("button"), position, size, fill);
        var button = image.GameObject.AddComponent(new UIButton());
        button.OnClick += onClick;
        Text(image.GameObject, "Text", caption, position, size, fontSize, ink, FontFace.Bold);
        return button;
    }
}
