using Zorpa.Engine.Settings;
using Zorpa.SettingsKillChild;

// Usage: Zorpa.SettingsKillChild <settings file> <first write number>
// Prints "ready" once the store is open, then "ack <n>" after each write has returned, until it is killed.
var store = SettingsStore.Open(args[0]);
var n = int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture);
var output = Console.Out;
output.WriteLine("ready");
output.Flush();
for (; ; n++)
{
    WriteSchedule.Apply(store, n);
    output.WriteLine($"ack {n}");
    output.Flush();
}
