namespace Framework.JavaSide;

/// <summary>A buffered reader over a text file, as the Java side's file reader gives it.</summary>
public sealed class JavaTextFile : IDisposable
{
    private readonly StreamReader _reader;

    /// <summary>Opens the file; a missing file raises an error.</summary>
    public JavaTextFile(string path, int bufferSize = 8192) =>
        _reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite), bufferSize: bufferSize);

    /// <summary>The next line, or null at the end.</summary>
    public string? readLine() => _reader.ReadLine();

    public void close() => _reader.Dispose();

    public void Dispose() => _reader.Dispose();
}
