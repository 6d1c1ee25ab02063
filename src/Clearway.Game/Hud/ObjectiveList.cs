using System.Numerics;
using Clearway.Platform.Input;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Hud;

/// <summary>
/// The objectives panel. It sits over the west end of the runway, so it stays a one-line strip (clock, the three
/// stars, how many are done) and opens to the full list while the pointer is over it, or until O is pressed again.
/// Open, long objectives wrap onto a second line and the rows and the panel grow to fit.
/// </summary>
public sealed class ObjectiveList : Behaviour
{
    public const float FirstRowY = 54f;
    public const float RowGap = 8f;
    public const float BottomPad = 12f;
    /// <summary>The strip: one line high, just wide enough for the clock, the stars and the count.</summary>
    public static readonly Vector2 StripSize = new(330f, 48f);
    public const float StripStarsX = 150f;
    public const float StripStarGap = 30f;
    public const float ExpandedWidth = 560f;
    public const Key ToggleKey = Key.O;

    public UiRect? Panel { get; set; }
    /// <summary>Each row: the text and the star pieces drawn beside its first line.</summary>
    public UiText[] Texts { get; set; } = Array.Empty<UiText>();
    public UiRect[][] Stars { get; set; } = Array.Empty<UiRect[]>();
    /// <summary>Shown only when open: the "OBJECTIVES" title.</summary>
    public UiElement? Title { get; set; }
    /// <summary>The strip's short progress, "1/3".</summary>
    public UiText? Progress { get; set; }
    public float TextWidth { get; set; } = 500f;

    /// <summary>Pinned open with the key.</summary>
    public bool Pinned { get; private set; }
    public bool Expanded { get; private set; }

    /// <summary>
    /// The star glyph fills its 26-pixel box; a smaller piece drawn over it (the gold fill) is centred on the
    /// glyph, which sits a little above the middle of its box.
    /// </summary>
    private static float StarPieceOffset(float height) => height < GlyphBox ? (GlyphBox - height) * 0.5f - 2f : 0f;

    private const float GlyphBox = 26f;
    private const float StarsX = 14f;

    private bool _hovered;

    public void TogglePinned()
    {
        Pinned = !Pinned;
        Apply();
    }

    /// <summary>Writes the strip's count of stars done.</summary>
    public void ShowProgress(int done, int of)
    {
        if (Progress is null) return;
        string text = done + "/" + of;
        if (Progress.Text != text) Progress.Text = text;
    }

    protected override void Update()
    {
        if (Panel is null) return;
        var input = Engine.Input;
        if (input.WasKeyPressed(ToggleKey)) TogglePinned();
        bool hovered = input.MousePosition is { } mouse && Panel.GameObject.ActiveInHierarchy && Panel.ScreenRect.Contains(mouse);
        if (hovered == _hovered) return;
        _hovered = hovered;
        Apply();
    }

    public void Apply()
    {
        if (Panel is null) return;
        Expanded = Pinned || _hovered;
        Title?.GameObject.SetActive(Expanded);
        Progress?.GameObject.SetActive(!Expanded);
        if (!Expanded)
        {
            for (int i = 0; i < Texts.Length; i++)
            {
                Texts[i].GameObject.SetActive(false);
                if (i < Stars.Length)
                    foreach (var star in Stars[i])
                        star.Position = new Vector2(StripStarsX + i * StripStarGap + (GlyphBox - star.Size.X) * 0.5f, 11f + StarPieceOffset(star.Size.Y));
            }
            Panel.Size = StripSize;
            return;
        }

        float y = FirstRowY;
        for (int i = 0; i < Texts.Length; i++)
        {
            var text = Texts[i];
            text.GameObject.SetActive(true);
            text.Text = TextWrap.Wrap(text.Text, TextWidth, text.FontSize, Engine.Backend.Text);
            float lineHeight = text.FontSize * text.LineSpacing;
            float height = Math.Max(26f, TextWrap.Lines(text.Text) * lineHeight);
            text.Rect.Position = text.Rect.Position with { Y = y + 3f };
            text.Rect.Size = text.Rect.Size with { Y = height };
            if (i < Stars.Length)
                foreach (var star in Stars[i])
                    star.Position = new Vector2(StarsX + (GlyphBox - star.Size.X) * 0.5f, y + StarPieceOffset(star.Size.Y));
            y += height + RowGap;
        }
        Panel.Size = new Vector2(ExpandedWidth, y - RowGap + BottomPad);
    }
}
