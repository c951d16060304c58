using System.Text;
using BenchmarkDotNet.Attributes;
using Framework;

namespace Bench.Core;

/// <summary>
/// One entry of the logger's local file: through the one open writer (<see cref="LogFile"/>), against opening,
/// appending and closing the file for each entry with a size query before it, as the logger did before.
/// The file grows without being set aside (the size limit is out of reach).
/// </summary>
[MemoryDiagnoser]
public class LogFileBench
{
    private const string Entry = "\nError bench entry: something went wrong:at Bench.Core.LogFileBench.Entry ()";
    private static readonly UTF8Encoding Utf8NoBom = new(false);

    private string _root = "";
    private string _path = "";
    private LogFile _file = null!;

    [GlobalSetup]
    public void Setup()
    {
        _root = Directory.CreateTempSubdirectory("log-bench").FullName;
        _path = Path.Combine(_root, "log.txt");
        _file = new LogFile(() => new DateTime(2030, 1, 1));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _file.Dispose();
        Directory.Delete(_root, true);
    }

    [Benchmark(Baseline = true, Description = "open, append, close per entry")]
    public void OpenPerEntry()
    {
        var info = new FileInfo(_path);
        if (info.Exists && info.Length >= long.MaxValue) throw new InvalidOperationException();
        File.AppendAllText(_path, Entry, Utf8NoBom);
    }

    [Benchmark(Description = "one open writer")]
    public string? OneWriter() => _file.Append(_path, Entry, long.MaxValue, 5);
}
