using Parkworks.Engine;

// Writes prefs in a tight loop until it is killed; the prefs tests kill it at random moments.
// Generation g sets "a", "b", "c" to g in that order, one write each.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Parkworks.PrefsWriter <prefs file>");
    return 2;
}

// Exit when the test closes our stdin (or dies), so a failed test never leaves a writer running.
var watcher = new Thread(() =>
{
    try { while (Console.In.Read() >= 0) { } } catch (IOException) { }
    Environment.Exit(0);
}) { IsBackground = true };
watcher.Start();

var log = new EngineLog();
log.AddSink(e => Console.Error.WriteLine($"{e.Level}: {e.Text}"));
var prefs = new StoredPrefs(args[0], log);
string[] keys = ["a", "b", "c"];

// Finish the generation a previous run was killed in, so the keys never drift more than one apart.
int g = Math.Max(1, keys.Max(prefs.GetInt));
bool ready = false;
while (true)
{
    foreach (string key in keys) prefs.SetInt(key, g);
    if (!ready)
    {
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        ready = true;
    }
    g++;
}
