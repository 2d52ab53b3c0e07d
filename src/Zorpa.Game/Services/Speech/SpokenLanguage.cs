namespace Zorpa.Game.Services.Speech;

/// <summary>The language the voice speaks: Russian where the locale asks for it, else English.</summary>
public static class SpokenLanguage
{
    public static string FromEnvironment() => FromLocale(
        Environment.GetEnvironmentVariable("LC_ALL") is { Length: > 0 } all ? all
        : Environment.GetEnvironmentVariable("LC_MESSAGES") is { Length: > 0 } messages ? messages
        : Environment.GetEnvironmentVariable("LANG"));

    /// <summary>"ru" for a Russian locale name such as "ru_RU.UTF-8", else "en".</summary>
    public static string FromLocale(string? locale) =>
        locale is not null && locale.StartsWith("ru", StringComparison.OrdinalIgnoreCase) ? SpokenLines.Russian : SpokenLines.English;
}
