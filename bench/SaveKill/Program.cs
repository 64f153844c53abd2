/*
 * Plays both parent and child: KillRound starts this same program with --child, which goes to
 * SaveChild before the options are parsed. The rounds share one temporary folder and lastWrite, so
 * each child carries on from the save the last kill left. The exit code is 0 when no round failed,
 * 1 otherwise, and 2 for bad arguments.
 */
using System.Globalization;
using SkyBrigade.SaveKill;

// savekill [--rounds N] [--seed S]: kills a saving process N times and checks the save after each kill.
if (args.Length == 2 && args[0] == "--child") return SaveChild.Run(args[1]);

int rounds = 100, seed = 1;
for (int i = 0; i < args.Length; i++)
{
    // NumberStyles.None refuses signs and spaces, so "--rounds -5" ends in the usage error.
    bool ok = i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int value) && value > 0;
    if (args[i] == "--rounds" && ok) rounds = int.Parse(args[++i], CultureInfo.InvariantCulture);
    else if (args[i] == "--seed" && ok) seed = int.Parse(args[++i], CultureInfo.InvariantCulture);
    else
    {
        string what = args[i] is "--rounds" or "--seed" ? $"{args[i]} needs a whole number above 0" : $"unknown argument '{args[i]}'";
        Console.Error.WriteLine($"savekill: {what} (usage: savekill [--rounds N] [--seed S])");
        return 2;
    }
}

string folder = Directory.CreateTempSubdirectory("skybrigade-savekill-").FullName;
try
{
    var random = new Random(seed);
    int bad = 0, lastWrite = 0;
    var clock = System.Diagnostics.Stopwatch.StartNew();
    for (int round = 1; round <= rounds; round++)
    {
        // The upper bound is exclusive: 0 to 29 ms. The seed repeats the delays, not the write
        // each kill lands on.
        int delay = random.Next(0, 30);
        if (KillRound.Run(folder, delay, ref lastWrite) is not string problem) continue;
        bad++;
        Console.Error.WriteLine($"savekill: round {round} (killed after {delay} ms): {problem}");
    }
    int leftovers = Directory.GetFiles(folder, "*.tmp").Length;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"savekill: rounds={rounds} bad={bad} writes={lastWrite} temp-files-left={leftovers} seconds={clock.Elapsed.TotalSeconds:F1}"));
    return bad == 0 ? 0 : 1;
}
finally
{
    Directory.Delete(folder, recursive: true);
}
