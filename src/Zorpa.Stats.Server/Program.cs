using System.CommandLine;

namespace Zorpa.Stats.Server;

static class Program
{
    static async Task<int> Main(string[] args)
    {
        var urls = new Option<string>("--urls") { Description = "addresses to listen on, separated by ';'", DefaultValueFactory = _ => ServerOptions.DefaultUrls };
        var db = new Option<string>("--db") { Description = "sqlite:PATH, or a PostgreSQL connection string (Host=...;Database=...;Username=...)", DefaultValueFactory = _ => ServerOptions.DefaultDatabase };
        var rate = new Option<int>("--rate-limit") { Description = "requests per second per client address (bursts of twice that); 0 for none", DefaultValueFactory = _ => ServerOptions.DefaultRateLimit };
        var log = new Option<string>("--log") { Description = "request log: '-' for standard output, or a file to append to", DefaultValueFactory = _ => "-" };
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
        root.SetAction(async (parsed, cancellation) =>
        {
            var options = new ServerOptions
            {
                Urls = parsed.GetValue(urls)!,
                Database = parsed.GetValue(db)!,
                RateLimit = parsed.GetValue(rate),
                Log = parsed.GetValue(log)!,
            };
            return await StatsServer.RunAsync(options, cancellation).ConfigureAwait(false);
        });
        return await root.Parse(args).InvokeAsync().ConfigureAwait(false);
    }
}
