using System.Numerics;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;

namespace Zorpa.Game.Scenes;

/// <summary>
/// Fits the names panel's card to the rows it shows: two players get a short card with the title, two fields and
/// START close together, five a tall one. Runs while the panel is open. A START that cannot start the game (a name
/// left blank, two names alike) says why above the button.
/// </summary>
public sealed class NamesPanelLayout : Component
{
    public const float RowStep = 190f;

    /// <summary>The card's width in a wide window, where the rows' fields are longer.</summary>
    public const float WideCardWidth = 1800f;
    const float Head = 230f;
    const float Foot = 240f;

    public Image? Card;
    public List<SceneObject> Rows = [];
    public Transform? Title;
    public Transform? StartButton;
    public TextLabel? Hint;
    public List<TextInput> Inputs = [];

    public const string BlankNameHint = "Every player needs a name";
    public const string TwinNamesHint = "Two players cannot share a name";


    int _laidOut = -1;
    bool _laidWide;

    protected override void FrameUpdate()
    {
        var shown = 0;
        foreach (var row in Rows)
        {
            if (row.ActiveSelf)
                shown++;
        }
        var wide = SceneObject.GetComponentInParent<Canvas>() is { } canvas && Display.WideArrangement.IsWideExtent(canvas.Extent);
        if (shown == _laidOut && wide == _laidWide)
            return;
        _laidOut = shown;
        _laidWide = wide;
        var height = Head + shown * RowStep + Foot;
        var top = height / 2f;
        if (Card is not null)
            Card.Size = new Vector2(wide ? WideCardWidth : Display.PanelKit.CardWidth, height);
        if (Title is not null)
            Title.LocalPosition = new Vector3(0f, top - 110f, 0f);
        for (var i = 0; i < Rows.Count; i++)
            Rows[i].Transform.LocalPosition = new Vector3(0f, top - Head - RowStep * (i + 0.5f) + 20f, 0f);
        if (StartButton is not null)
            StartButton.LocalPosition = new Vector3(0f, -top + 130f, 0f);
        if (Hint is not null)
            Hint.Transform.LocalPosition = new Vector3(0f, -top + 250f, 0f);
    }

    protected override void Activated()
    {
        if (Hint is not null)
            Hint.Text = string.Empty;
    }

    /// <summary>Called with START: when a shown row's name is blank, or two are alike, the game will not start, so say why.</summary>
    public void CheckNames()
    {
        if (Hint is null)
            return;
        var blank = false;
        var names = new List<string>();
        for (var i = 0; i < Inputs.Count && i < Rows.Count; i++)
        {
            if (!Rows[i].ActiveSelf)
                continue;
            if (Scoring.PlayerNames.Clean(Inputs[i].Text) is { } name)
                names.Add(name);
            else
                blank = true;
        }
        Hint.Text = blank ? BlankNameHint : Scoring.PlayerNames.HasTwins(names) ? TwinNamesHint : string.Empty;
    }
}
