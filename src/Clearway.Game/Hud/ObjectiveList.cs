using System.Numerics;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Hud;

/// <summary>
/// Lays out the objectives panel for the level's own words: long objectives wrap onto a second line, the
/// rows and the panel grow to fit, and the guidance banner docks under the panel instead of over it.
/// </summary>
public sealed class ObjectiveList : Behaviour
{
    public const float FirstRowY = 54f;
    public const float RowGap = 8f;
    public const float BottomPad = 12f;
    public const float BannerGap = 8f;

    public UiRect? Panel;
    public UiRect? Banner;
    /// <summary>Each row: the text and the star pieces drawn beside its first line.</summary>
    public UiText[] Texts = Array.Empty<UiText>();
    public UiRect[][] Stars = Array.Empty<UiRect[]>();
    public float TextWidth = 500f;

    /// <summary>
    /// The star glyph fills its 26-pixel box; a smaller piece drawn over it (the gold fill) is centred on the
    /// glyph, which sits a little above the middle of its box.
    /// </summary>
    private static float StarPieceOffset(float height) => height < GlyphBox ? (GlyphBox - height) * 0.5f - 2f : 0f;

    private const float GlyphBox = 26f;

    public void Apply()
    {
        if (Panel is null) return;
        float y = FirstRowY;
        for (int i = 0; i < Texts.Length; i++)
        {
            var text = Texts[i];
            text.Text = TextWrap.Wrap(text.Text, TextWidth, text.FontSize, Engine.Backend.Text);
            float lineHeight = text.FontSize * text.LineSpacing;
            float height = Math.Max(26f, TextWrap.Lines(text.Text) * lineHeight);
            text.Rect.Position = text.Rect.Position with { Y = y + 3f };
            text.Rect.Size = text.Rect.Size with { Y = height };
            if (i < Stars.Length)
                foreach (var star in Stars[i])
                    star.Position = star.Position with { Y = y + StarPieceOffset(star.Size.Y) };
            y += height + RowGap;
        }
        Panel.Size = Panel.Size with { Y = y - RowGap + BottomPad };
        if (Banner is not null) Banner.Position = new Vector2(Panel.Position.X, Panel.Position.Y + Panel.Size.Y + BannerGap);
    }
}
