/*
 * Creates real FIFOs, symbolic links and device links in a temporary folder and checks how file
 * kinds, bounded reads, output targets and scene loading treat them. Calls that might hang go
 * through Bounded, which fails the test after a time limit. Where a refusal and its reason are
 * both checked inside one Bounded call, the lambda returns null for the expected reason and a
 * one-byte array for another one. The tests do their work on Linux alone and return early
 * elsewhere.
 */
using System.Diagnostics;
using SkyBrigade.Engine.Content;
using SkyBrigade.Engine.Files;
using Xunit;

namespace SkyBrigade.Engine.Tests.Files;

/// <summary>
/// FIFOs, devices, links and huge files handed to the game's readers and writers. Every call that could
/// block runs on a worker with a generous bound, so a hang fails the test instead of stalling the run.
/// </summary>
public sealed class PipeAndDeviceFileTests : IDisposable
{
    private static readonly TimeSpan HangBound = TimeSpan.FromSeconds(20);
    private readonly string _folder = Directory.CreateTempSubdirectory("skybrigade-files-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string At(string name) => Path.Combine(_folder, name);

    private string Fifo(string name)
    {
        string path = At(name);
        // .NET has no call of its own for making a FIFO, so the mkfifo program does it.
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
        return path;
    }

    private string Link(string name, string target)
    {
        File.CreateSymbolicLink(At(name), target);
        return At(name);
    }

    private static T Bounded<T>(Func<T> call)
    {
        // A blocked call keeps its pool thread, but pool threads are background threads and do not
        // hold up the end of the process. If the call throws, Wait rethrows it inside an
        // AggregateException.
        var task = Task.Run(call);
        Assert.True(task.Wait(HangBound), "the call blocked");
        return task.Result;
    }

    private static void Joined(Task task) => Assert.True(task.Wait(HangBound), "the writer blocked");

    public static TheoryData<string, FileKind> Kinds => new()
    {
        { "regular", FileKind.Regular },
        { "folder", FileKind.Directory },
        { "fifo", FileKind.Pipe },
        { "link to /dev/zero", FileKind.Device },
        { "link to a file", FileKind.Regular },
        { "dangling link", FileKind.Missing },
        { "missing", FileKind.Missing },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void TheKindIsThatOfTheLinksTargetAndAskingOpensNothing(string made, FileKind kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        File.WriteAllText(At("file"), "{}");
        Directory.CreateDirectory(At("dir"));
        string path = made switch
        {
            "regular" => At("file"),
            "folder" => At("dir"),
            "fifo" => Fifo("fifo"),
            "link to /dev/zero" => Link("zero", "/dev/zero"),
            "link to a file" => Link("to-file", At("file")),
            "dangling link" => Link("dangling", At("nothing")),
            _ => At("nothing"),
        };
        // An ordinary open of the writerless FIFO would block here and fail the bound.
        Assert.Equal(kind, Bounded(() => FileKinds.Of(path)));
    }

    [Fact]
    public void OnlyARegularFileWithinTheBoundIsReadAndAFifoWithoutWriterOrDevZeroNeverBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        File.WriteAllBytes(At("small"), [1, 2, 3]);
        // One byte over the limit of 1000, so the comparison is tested at its edge; the head read
        // below takes 1001 and gets the whole file.
        File.WriteAllBytes(At("large"), new byte[1001]);
        Assert.Equal([1, 2, 3], BoundedFile.ReadRegular(At("small"), 1000, out _));

        Assert.Null(BoundedFile.ReadRegular(At("large"), 1000, out string large));
        Assert.Equal("is larger than 1000 bytes", large);
        Assert.Equal(1001, BoundedFile.ReadRegularHead(At("large"), 1001, out _)!.Length);

        string fifo = Fifo("scene.json");
        Assert.Null(Bounded(() => BoundedFile.ReadRegular(fifo, 1000, out string why) ?? (why == "is a pipe, not a regular file" ? null : [0])));
        string zero = Link("zero.json", "/dev/zero");
        Assert.Null(Bounded(() => BoundedFile.ReadRegular(zero, 1000, out string why) ?? (why == "is a device, not a regular file" ? null : [0])));
        Assert.Null(BoundedFile.ReadRegular(At("missing"), 1000, out string missing));
        Assert.Contains("no such file", missing);
    }

    [Fact]
    public void APipeIsReadToItsEndWhenAWriterComesAndRefusedWhenNoneDoes()
    {
        if (!OperatingSystem.IsLinux()) return;
        string fifo = Fifo("run.replay");
        // More than a Linux pipe holds by default, 65,536 bytes, so the writer has to wait while
        // the reader empties it piece by piece.
        byte[] sent = new byte[200_000];
        new Random(3).NextBytes(sent);
        // The writer's open waits for the reader; its bytes come in many pipe-sized pieces.
        var writer = Task.Run(() => File.WriteAllBytes(fifo, sent));
        byte[]? read = Bounded(() => BoundedFile.ReadRegularOrPipe(fifo, 1 << 20, HangBound, out _));
        Joined(writer);
        Assert.Equal(sent, read);

        // No writer opens this one, so the 200 ms limit has to end the read.
        string lonely = Fifo("lonely.replay");
        Assert.Null(Bounded(() => BoundedFile.ReadRegularOrPipe(lonely, 1 << 20, TimeSpan.FromMilliseconds(200), out string why)
            ?? (why.StartsWith("is a pipe that gave no end of input", StringComparison.Ordinal) ? null : [0])));

        // Bounded on a pipe too: what never ends is cut at the bound.
        var flood = Task.Run(() =>
        {
            // The reader stops at its bound and closes, so the write may fail with a broken pipe;
            // that failure is expected here.
            try { File.WriteAllBytes(Fifo("flood"), new byte[3000]); } catch (IOException) { }
        });
        // The FIFO is made on the worker, so the read waits until its path exists.
        SpinWait.SpinUntil(() => File.Exists(At("flood")), HangBound);
        Assert.Null(Bounded(() => BoundedFile.ReadRegularOrPipe(At("flood"), 1000, HangBound, out string why) ?? (why == "is larger than 1000 bytes" ? null : [0])));
    }

    [Fact]
    public void AnOutputGoesThroughALinkToItsTargetAndNeverOntoADeviceAFifoOrAFolder()
    {
        if (!OperatingSystem.IsLinux()) return;
        Directory.CreateDirectory(At("real"));
        string link = Link("save.json", Path.Combine("real", "save.json"));
        // The relative link is resolved against the link's own folder, and the target need not
        // exist yet: nothing has written real/save.json.
        Assert.Equal(At("real/save.json"), OutputFile.Target(link, out _));
        Assert.Equal(At("new.json"), OutputFile.Target(At("new.json"), out _));

        Assert.Null(OutputFile.Target("/dev/full", out string device));
        Assert.StartsWith("is a device", device);
        Assert.Null(OutputFile.Target(Link("to-full", "/dev/full"), out _));
        Assert.Null(OutputFile.Target(Fifo("out.replay"), out string fifo));
        Assert.StartsWith("is a pipe", fifo);
        Assert.Null(OutputFile.Target(At("real"), out _));

        // Repeated calls give distinct names, which begin with the target's full path and a dot
        // and so lie in the same folder.
        string a = OutputFile.TempBeside(At("real/save.json")), b = OutputFile.TempBeside(At("real/save.json"));
        Assert.NotEqual(a, b);
        Assert.StartsWith(At("real/save.json."), a);
    }

    [Fact]
    public void ASceneThatIsAFifoOrALinkToDevZeroIsRefusedInOneLineByLoaderAndChecker()
    {
        if (!OperatingSystem.IsLinux()) return;
        foreach (var (path, kind) in new[] { (Fifo("Fifo.json"), "a pipe"), (Link("Zero.json", "/dev/zero"), "a device") })
        {
            var problems = Bounded(() => SceneChecker.CheckFile(path, "scene.json"));
            // The checker leaves the path out of its message, while the loader puts it in front.
            Assert.Equal($"is {kind}, not a regular file", Assert.Single(problems).Message);
            // Record.Exception hands the exception back as a value, so it crosses the task without
            // an AggregateException around it and its exact type can be checked.
            var refused = Bounded(() => Record.Exception(() => new JsonSceneSource(path).Build(new Scene(new World(1), "x"))));
            Assert.Equal($"{path}: is {kind}, not a regular file", Assert.IsType<SceneLoadException>(refused).Message);
        }
    }
}
