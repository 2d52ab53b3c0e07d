using Zorpa.Engine.Scenes;
using Zorpa.Game.Records;

namespace Zorpa.Game.Display;

/// <summary>
/// Tells the player where a finished game went (uploaded, waiting for the server, kept on this computer, refused),
/// in the game's language, on the play toast.
/// </summary>
public sealed class UploadNoticeToast : Component
{
    public Action<string>? Show;

    void Heard(string text) => Show?.Invoke(TextTable.For(Loop).Translate(text));

    protected override void SetUp() => StatsEndpoint.For(Loop).UploadNotice += Heard;

    protected override void Destroyed() => StatsEndpoint.For(Loop).UploadNotice -= Heard;
}
