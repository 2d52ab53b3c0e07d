/*
 * Turns the command line into a ServerOptions and runs the server with it. Main declares the
 * options and attaches an action, which runs only when the arguments parse without errors. The
 * action checks text normalisation first, then reads the write key, and only then hands over to
 * StatsServer, so a failure in either check ends the process before a database is opened. The
 * action's result becomes the exit code.
 */
using System.CommandLine;

namespace Zorpa.Stats.Server;

static class Program
{
    static async Task<int> Main(string[] args)
    {
        // Threads with no culture of their own then format and parse the same way whatever the
        // machine's locale.
        System.Globalization.CultureInfo.DefaultThreadCurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
        var urls = new Option<string>("--urls") { Description = "addresses to listen on, separated by ';'", DefaultValueFactory = _ => ServerOptions.DefaultUrls };
        var db = new Option<string>("--db") { Description = "sqlite:PATH, or a PostgreSQL connection string (Host=...;Database=...;Username=...)", DefaultValueFactory = _ => ServerOptions.DefaultDatabase };
        var rate = new Option<int>("--rate-limit") { Description = "requests per second per client address (bursts of twice that); 0 for none", DefaultValueFactory = _ => ServerOptions.DefaultRateLimit };
        var log = new Option<string>("--log") { Description = "request log: '-' for standard output, or a file to append to", DefaultValueFactory = _ => "-" };
        var allowUnsigned = new Option<bool>("--allow-unsigned") { Description = "also take uploads without an install's signature (older games); they may write only names no install owns" };
        var writeKey = new Option<FileInfo?>("--write-key") { Description = "a file holding a shared secret: take uploads only from games given the same secret (ZORPA_STATS_WRITE_KEY)" };
        // Refuses -1 while parsing; otherwise it would act like 0, because StatsServer adds the
        // limiter only for rates above 0.
        rate.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<int>() < 0)
                result.AddError("--rate-limit must be 0 or more");
        });

        var root = new RootCommand("Zorpa Bowling statistics server: answers the game's form posts at / and shows the best players");
        root.Options.Add(urls);
        root.Options.Add(db);
        root.Options.Add(rate);
        root.Options.Add(log);
        root.Options.Add(allowUnsigned);
        root.Options.Add(writeKey);
        root.SetAction(async (parsed, cancellation) =>
        {
            // Names are kept in NFC: without ICU every spelling of a name would be a player of its own.
            if (!Protocol.NameRules.CanNormalize)
            {
                await Console.Error.WriteLineAsync("cannot normalise text: install ICU (Debian package libicu72 or later)").ConfigureAwait(false);
                return 1;
            }
            // Stays null without --write-key, and uploads are then not asked for a MAC.
            byte[]? secret = null;
            if (parsed.GetValue(writeKey) is { } keyFile)
            {
                try
                {
                    // Throws FormatException for a key under 16 bytes, so a short key stops the
                    // start with code 2, just like an unreadable file.
                    secret = WriteKeyFile.Read(keyFile.FullName);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException)
                {
                    await Console.Error.WriteLineAsync($"--write-key: {ex.Message}").ConfigureAwait(false);
                    return 2;
                }
            }
            var options = new ServerOptions
            {
                Urls = parsed.GetValue(urls)!,
                Database = parsed.GetValue(db)!,
                RateLimit = parsed.GetValue(rate),
                Log = parsed.GetValue(log)!,
                AllowUnsigned = parsed.GetValue(allowUnsigned),
                WriteKey = secret,
            };
            // Gives 0 after a normal shutdown, 1 when the server cannot start and 2 for a database
            // setting that is refused.
            return await StatsServer.RunAsync(options, cancellation).ConfigureAwait(false);
        });
        return await root.Parse(args).InvokeAsync().ConfigureAwait(false);
    }
}
