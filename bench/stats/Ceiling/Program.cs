using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

// The load benchmark's ceiling: a bare minimal-API endpoint on the same host and runtime as the statistics server, so
// each figure of the server reads as a share of what this machine gives at that moment.
var builder = WebApplication.CreateSlimBuilder(args);
builder.WebHost.ConfigureKestrel(k => k.AddServerHeader = false);
builder.Logging.ClearProviders();
var app = builder.Build();
app.MapGet("/", () => "hello");
app.MapPost("/", async (HttpContext context) =>
{
    // Reads the body as the server does, then answers at once.
    await context.Request.Body.CopyToAsync(Stream.Null, context.RequestAborted);
    return "hello";
});
app.Run();
