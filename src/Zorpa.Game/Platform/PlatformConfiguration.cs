using System.Text.Json;
using System.Text.Json.Serialization;
using Zorpa.Engine.Diagnostics;

namespace Zorpa.Game.Platform;

/// <summary>
/// The identifiers the outside services issue to the game (advert application and units, leaderboard, achievement) and
/// the store link of a shared picture. They live in <see cref="FileName"/> beside the executable, so that a release can
/// change them without a build; a missing or damaged file gives empty values and one log line, never a crash.
/// </summary>
public sealed class PlatformConfiguration
{
    public const string FileName = "platform-services.json";

    static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    static PlatformConfiguration? _current;

    [JsonPropertyName("advertsApplicationId")]
    public string AdvertsApplicationId { get; init; } = "";

    [JsonPropertyName("bannerUnitId")]
    public string BannerUnitId { get; init; } = "";

    [JsonPropertyName("interstitialUnitId")]
    public string InterstitialUnitId { get; init; } = "";

    [JsonPropertyName("stillInterstitialUnitId")]
    public string StillInterstitialUnitId { get; init; } = "";

    [JsonPropertyName("rewardedUnitId")]
    public string RewardedUnitId { get; init; } = "";

    [JsonPropertyName("leaderboardId")]
    public string LeaderboardId { get; init; } = "";

    [JsonPropertyName("achievementId")]
    public string AchievementId { get; init; } = "";

    [JsonPropertyName("achievementTitle")]
    public string AchievementTitle { get; init; } = "";

    [JsonPropertyName("achievementDescription")]
    public string AchievementDescription { get; init; } = "";

    [JsonPropertyName("storeLink")]
    public string StoreLink { get; init; } = "";

    /// <summary>The file beside the executable, read once.</summary>
    public static PlatformConfiguration Current
    {
        get => _current ??= Load(Path.Combine(AppContext.BaseDirectory, FileName));
        set => _current = value;
    }

    public static PlatformConfiguration Load(string path)
    {
        try
        {
            var parsed = JsonSerializer.Deserialize<PlatformConfiguration>(File.ReadAllText(path), Options);
            if (parsed is not null)
                return parsed.WithoutNulls();
            Log.Line($"platform services configuration {path} is empty");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Line($"platform services configuration {path} unreadable: {ex.Message}");
        }
        return new PlatformConfiguration();
    }

    // A JSON null would otherwise land in a text that the game uses without checking.
    PlatformConfiguration WithoutNulls() => new()
    {
        AdvertsApplicationId = AdvertsApplicationId ?? "",
        BannerUnitId = BannerUnitId ?? "",
        InterstitialUnitId = InterstitialUnitId ?? "",
        StillInterstitialUnitId = StillInterstitialUnitId ?? "",
        RewardedUnitId = RewardedUnitId ?? "",
        LeaderboardId = LeaderboardId ?? "",
        AchievementId = AchievementId ?? "",
        AchievementTitle = AchievementTitle ?? "",
        AchievementDescription = AchievementDescription ?? "",
        StoreLink = StoreLink ?? "",
    };
}
