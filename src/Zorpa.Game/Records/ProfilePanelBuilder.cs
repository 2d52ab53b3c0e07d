using System.Numerics;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;

namespace Zorpa.Game.Records;

/// <summary>
/// Builds the profile panel: the current player's name, best score and title, a "Change name" button, and a name change
/// panel with an input, "OK" and "Close". Positions are canvas pixels relative to the parent.
/// </summary>
public static class ProfilePanelBuilder
{
    public const string ProfileObjectName = "PlayerData";
    public const string NameChangePanelName = "NameChangePanel";

    /// <summary>
    /// Places the widgets under <paramref name="canvasParent"/> and the profile on a root object of its own, so that the
    /// profile registers and sets up even while its panel is hidden.
    /// </summary>
    public static PlayerData Build(SceneObject canvasParent)
    {
        var scene = canvasParent.Scene;
        var nameText = Label(scene, canvasParent, "CurrentPlayerName", new Vector2(0f, 260f), 64f);
        var scoreText = Label(scene, canvasParent, "CurrentPlayerScore", new Vector2(0f, 160f), 52f);
        var titleText = Label(scene, canvasParent, "CurrentPlayerTitle", new Vector2(0f, 70f), 44f);
        var changeName = ButtonWithLabel(scene, canvasParent, "ChangeNameButton", "Change name", new Vector2(0f, -80f));

        var changePanel = scene.CreateObject(NameChangePanelName, canvasParent);
        changePanel.Transform.LocalPosition = new Vector3(0f, -330f, 0f);
        var input = scene.CreateObject("NameInput", changePanel).AddComponent<TextInput>(i => i.Size = new Vector2(800f, 110f));
        input.Transform.LocalPosition = new Vector3(0f, 70f, 0f);
        var ok = ButtonWithLabel(scene, changePanel, "OkButton", "OK", new Vector2(-210f, -80f));
        var close = ButtonWithLabel(scene, changePanel, "CloseButton", "Close", new Vector2(210f, -80f));

        var profile = scene.CreateObject(ProfileObjectName).AddComponent<PlayerData>(p =>
        {
            p.currentPlayerNameText = nameText;
            p.currentPlayerScoreText = scoreText;
            p.currentPlayerTopStrikeCountText = titleText;
            p.currentPlayerNameInput = input;
            p.currentPlayerNameChangeUI = changePanel;
        });
        changeName.OnClick.AddListener(profile.CurrentPlayerNameChangeUIopen);
        ok.OnClick.AddListener(profile.CurrentPlayerNameChange);
        close.OnClick.AddListener(profile.CurrentPlayerNameChaneUIclose);
        return profile;
    }

    // A white rounded face tinted per button, so one picture serves every button of the panel.
    static readonly Picture ButtonFace = Picture.Rounded("profile-button", 96, 48, 20f, Vector4.One);

    static TextLabel Label(Scene scene, SceneObject parent, string name, Vector2 position, float fontSize)
    {
        var label = scene.CreateObject(name, parent).AddComponent<TextLabel>(l =>
        {
            l.Size = new Vector2(900f, fontSize * 1.6f);
            l.FontSize = fontSize;
        });
        label.Transform.LocalPosition = new Vector3(position, 0f);
        return label;
    }

    static Button ButtonWithLabel(Scene scene, SceneObject parent, string name, string text, Vector2 position)
    {
        var button = scene.CreateObject(name, parent).AddComponent<Button>(b =>
        {
            b.Size = new Vector2(380f, 110f);
            b.Picture = ButtonFace;
            b.Color = new Vector4(0.96f, 0.55f, 0.16f, 1f);
        });
        button.Transform.LocalPosition = new Vector3(position, 0f);
        scene.CreateObject(name + "Label", button.SceneObject).AddComponent<TextLabel>(l =>
        {
            l.Text = text;
            l.Size = new Vector2(360f, 100f);
            l.FontSize = 44f;
            l.Color = new Vector4(0.1f, 0.08f, 0.06f, 1f);
        });
        return button;
    }
}
