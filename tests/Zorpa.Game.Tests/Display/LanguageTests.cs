/*
 * Checks the text tables as plain data, then the game's panels as they are shown. The English text
 * is itself the key, so each table is compared with EnglishTexts.Keys and a translation is looked
 * up by the English wording. The table tests need no scene, while the allocation test builds a
 * bare canvas and the panel tests run the whole main scene without a window. Those panel tests set
 * Options.Language, open a panel, step the frames and only then read the visible labels. The
 * generated patterns and the Brand set decide which letters and words a label may hold in each
 * language.
 */
using System.Text.RegularExpressions;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Display;
using Zorpa.Game.Menus;
using Zorpa.Game.Scenes;
using Zorpa.Game.Tests.Scenes;

namespace Zorpa.Game.Tests.Display;

public sealed partial class LanguageTests
{
    /// <summary>
    /// Matches a place with exactly one digit, such as "{0}". A place like "{10}" or "{0:N1}" would
    /// not be matched, so the comparison of places would not see it.
    /// </summary>
    [GeneratedRegex(@"\{\d\}")]
    private static partial Regex Place();

    /// <summary>
    /// One character from the Cyrillic block is enough for a match, so a single stray letter in an
    /// English text is found.
    /// </summary>
    [GeneratedRegex(@"\p{IsCyrillic}")]
    private static partial Regex Cyrillic();

    /// <summary>
    /// Needs at least two Latin letters in a row. "12 km" gives "km", while a lone letter beside a
    /// number gives nothing.
    /// </summary>
    [GeneratedRegex(@"[A-Za-z]{2,}")]
    private static partial Regex LatinWord();

    [Fact]
    public void Every_text_has_one_translation_in_every_language_with_the_same_places_for_values()
    {
        // The keys are the reference for every table below, so they are first checked for repeats:
        // a key listed twice makes Count larger than the distinct count.
        var keys = EnglishTexts.Keys;
        Assert.Equal(keys.Count, keys.Distinct().Count());
        foreach (var language in Languages.All)
        {
            // Both sides are sorted ordinally, so the tables may list their entries in different
            // orders, but a missing or an extra key fails.
            Assert.Equal(keys.Order(StringComparer.Ordinal), language.Texts.Keys.Order(StringComparer.Ordinal));
            foreach (var key in keys)
            {
                var translation = language.Texts[key];
                Assert.False(string.IsNullOrWhiteSpace(translation), $"{language.Code}: {key}");
                // The places are sorted before they are compared, so a translation may move them
                // but not drop or repeat one. "{0} of {1}" agrees with "{1}: {0}", but not with
                // "{0}: {0}".
                Assert.Equal(Place().Matches(key).Select(m => m.Value).Order(), Place().Matches(translation).Select(m => m.Value).Order());
                // The line breaks must agree in number, not in position, so a text of two lines
                // stays one of two lines.
                Assert.Equal(key.Count(c => c == '\n'), translation.Count(c => c == '\n'));
            }
        }
        Assert.All(keys, k => Assert.DoesNotMatch(Cyrillic(), k));
    }

    /// <summary>
    /// Each row holds LC_ALL, LC_MESSAGES, LANG and the expected code. The first value that is
    /// neither null nor empty decides, even if a later one names Russian: "C" over two Russian
    /// values gives "en". The last row skips two empty strings and takes "ru" from LANG. A locale
    /// with no table, such as "de_DE.UTF-8", gives "en", and so does "russian", which is not the
    /// code "ru".
    /// </summary>
    public static TheoryData<string?, string?, string?, string> Locales => new()
    {
        { null, null, "ru_RU.UTF-8", "ru" },
        { null, null, "en_GB.UTF-8", "en" },
        { null, "ru_RU.UTF-8", "en_US.UTF-8", "ru" },
        { "C", "ru_RU.UTF-8", "ru_RU.UTF-8", "en" },
        { null, null, "de_DE.UTF-8", "en" },
        { null, null, "russian", "en" },
        { null, null, null, "en" },
        { "", "", "ru", "ru" },
    };

    [Theory]
    [MemberData(nameof(Locales))]
    public void The_language_follows_the_locale_as_the_c_library_picks_messages(string? all, string? messages, string? lang, string expected)
    {
        // A dictionary takes the place of the process environment, so the result does not depend
        // on the machine that runs the test.
        var environment = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(expected, Languages.FromEnvironment(name => environment.GetValueOrDefault(name)).Code);
    }

    /// <summary>
    /// The values are read out of the finished English text and put into the translated one, where
    /// they may stand elsewhere: 12 moves from the middle of "Last 12 games" into brackets after
    /// the noun. A text that fits no key comes back unchanged. So does "Player: ", because its
    /// value is missing.
    /// </summary>
    [Theory]
    [InlineData("Player: Anna", "Игрок: Anna")]
    [InlineData("Last 12 games, average 187", "Последние игры (12), в среднем 187")]
    [InlineData("TOP SCORE : 195", "РЕКОРД : 195")]
    [InlineData("GUTTER\nBOWL", "В\nЖЕЛОБ")]
    [InlineData("Anna", "Anna")]
    [InlineData("Player: ", "Player: ")]
    [InlineData("", "")]
    public void Texts_written_from_a_key_with_values_are_translated_around_the_values(string english, string russian) =>
        Assert.Equal(russian, TextTable.Translate(english, Languages.Russian));

    static IEnumerable<TextLabel> VisibleLabels(MainSceneFixture f) =>
        f.H.Widgets.VisibleWidgets.OfType<TextLabel>().Where(l => l.Text.Length > 0);

    // Names and words that are the same in every language: the game's name, the default player, the computers' names.
    static readonly HashSet<string> Brand = ["ZORPA", "BOWLING", "Zorpa", "Bowling", "PLAYER", "OK", "Esc", "English", "II", "speech", "dispatcher", "spd", "say", "A", "Ada", "Alan", "Grace", "Konrad", "Edsger"];

    /// <summary>
    /// A place for a value has to be filled before the text counts as a key. "Last  games, average
    /// 187" lacks the first value and "Last 12 games, average " the second, so neither is one. A
    /// bare number is not a key either, which matters for readouts that show only digits.
    /// </summary>
    [Theory]
    [InlineData("Player: Anna", true)]
    [InlineData("Last 12 games, average 187", true)]
    [InlineData("GUTTER\nBOWL", true)]
    [InlineData("Player: ", false)]
    [InlineData("Last  games, average 187", false)]
    [InlineData("Last 12 games, average ", false)]
    [InlineData("1.234567", false)]
    [InlineData("", false)]
    public void A_text_is_a_key_when_it_was_written_from_one_with_every_value_given(string text, bool key)
    {
        Assert.Equal(key, TextTable.IsKey(text));
        // A text of no whole key is one by a pattern, and the pattern then reads its values back.
        Assert.Equal(key && !Languages.English.Texts.ContainsKey(text), EnglishTexts.Patterns.Any(p => p.Matches(text) && p.Match(text) is not null));
    }

    /// <summary>
    /// A readout that writes a new number each frame passes through the text table each time. The
    /// test fails if even the cheapest measured frame allocates.
    /// </summary>
    [Fact]
    public void A_label_whose_number_changes_every_frame_costs_the_text_table_nothing()
    {
        using var h = new Zorpa.Engine.Headless.Harness();
        TextTable.For(h.Loop);
        TextLabel? label = null;
        h.Build(scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            label = scene.CreateObject("Readout", canvas).AddComponent<TextLabel>();
        });
        // Made ahead: only what the table makes of a new text counts.
        var texts = Enumerable.Range(0, 400).Select(i => (1f + i * 0.0123f).ToString("G7", System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        // Lives outside Frames so that each call goes on where the last one stopped, instead of
        // showing the same first texts again.
        var shown = 0;
        void Frames(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                label!.Text = texts[shown++ % texts.Length];
                h.Step();
            }
        }
        // Warm-up frames, so that what is made once at the start does not count in the
        // measurement.
        Frames(20);
        Assert.Equal(0d, FrameAllocations.LeastPerFrame(Frames, 100));
        // The index was raised after the last write, so shown - 1 is the text written last. The
        // label must still show it untouched, since a bare number has no translation.
        Assert.Equal(texts[(shown - 1) % texts.Length], label!.Text);
    }

    [Fact]
    public void Every_panel_speaks_one_language_and_switches_whole_when_the_setting_changes()
    {
        using var f = new MainSceneFixture();
        var menus = SceneParts.Of(f.H.Scene).Menus!;
        // The last two screens below are pages of this settings panel. They switch pages without
        // opening the panel, so they must come after the "settings" entry.
        var settings = menus.SettingsSlot.GetComponent<SettingsControls>()!;
        (string Name, Action Open)[] screens =
        [
            ("main menu", () => f.Menus.MainMenu()),
            ("player count", f.Menus.SelectPlayerCountMenu),
            ("names of five", () => f.Menus.SelectPlayerNamesMenu(5)),
            ("pause", () => f.Menus.NextMenu(menus.PauseMenu.GetComponent<Menu>()!)),
            ("statistics", f.Menus.SelectStatisticsMenu),
            ("customise", f.Menus.SelectCustomizeBallMenu),
            ("settings", () => f.Menus.NextMenu(menus.SettingsMenu.GetComponent<Menu>()!)),
            ("rules of play", () => settings.ShowPage(play: true)),
            ("language and account", settings.ShowMorePage),
        ];

        foreach (var language in Languages.All)
        {
            // The language changes in the running scene and the panels are opened again, so a
            // panel that kept texts from the previous language is caught.
            f.Options.Language = language.Code;
            foreach (var (name, open) in screens)
            {
                open();
                f.H.Step(2);
                foreach (var label in VisibleLabels(f))
                {
                    var what = $"{language.Code} {name}/{label.SceneObject.Name}: \"{label.Text}\"";
                    if (language == Languages.English)
                    {
                        Assert.DoesNotMatch(Cyrillic(), label.Text);
                        continue;
                    }
                    // Fails only for a label that still shows an English key whose translation
                    // differs. A text that reads the same in both languages passes.
                    Assert.False(TextTable.IsKey(label.Text) && TextTable.Translate(label.Text, language) != label.Text, what);
                    foreach (Match word in LatinWord().Matches(label.Text))
                        Assert.True(Brand.Contains(word.Value) || word.Value == Environment.UserName, what);
                    // The translation fits its box: the font may shrink, but nothing is cut.
                    Assert.False(label.FitToBox && label.Shown.Cut, what + " is cut");
                }
            }
        }
    }

    [Fact]
    public void In_russian_the_statistics_panel_shows_its_own_russian_texts()
    {
        using var f = new MainSceneFixture();
        f.Options.Language = Languages.Russian.Code;
        f.Menus.SelectStatisticsMenu();
        f.H.Step(2);

        var shown = VisibleLabels(f).Select(l => l.Text).ToList();
        Assert.Contains("Статистика", shown);
        Assert.Contains("Имя игрока", shown);
        Assert.Contains("Введите имя", f.H.Widgets.VisibleWidgets.OfType<TextInput>().Select(i => i.Placeholder));
        // One way back: the shared corner button, in Russian.
        Assert.Equal(["‹  Назад"], shown.Where(t => t.Contains("Назад", StringComparison.Ordinal)));
    }
}
