using System.Globalization;
using System.Text;

namespace Framework;

/// <summary>
/// The state of one request of the optional-package transport and of its response: the request text, the
/// receive chunk and the one file buffer (head, then body from index 0) reused by every request. Every read
/// and change is made under <see cref="Lock"/>.
/// </summary>
public sealed class CSubPackagePackage
{
    /// <summary>Bytes received per step at most.</summary>
    public const int RECV_BUFF_SIZE = 51_200;

    /// <summary>The largest response, head and body (20 MiB).</summary>
    public const int RECV_FILE_SIZE = 20_971_520;

    internal readonly object Lock = new();

    internal byte[]? recvBuffer = new byte[RECV_BUFF_SIZE];
    internal byte[]? fileBuffer = new byte[RECV_FILE_SIZE];
    internal int recvFileLength;
    internal int recvFileOffset;
    internal string requestHeader = "";
    internal bool requestIsSend;
    internal string responseHeader = "";
    internal string responseError = "";
    internal bool responseIsDone;

    /// <summary>Bytes received for the current request, head included (for watching a transfer).</summary>
    internal long recvTotal;

    /// <summary>Counts the requests handed over, so that a step started for one request never touches the next.</summary>
    internal int generation;

    /// <summary>The package is neither done nor failed.</summary>
    internal bool isLoading => !responseIsDone && responseError.Length == 0;

    /// <summary>Resets the package for a new request ("" for none).</summary>
    internal void SetHeader(string header)
    {
        recvFileLength = 0;
        recvFileOffset = 0;
        recvTotal = 0;
        requestHeader = header;
        requestIsSend = false;
        responseIsDone = false;
        responseHeader = "";
        responseError = "";
        generation++;
    }

    /// <summary>Drops both buffers.</summary>
    internal void Dispose()
    {
        recvBuffer = null;
        fileBuffer = null;
    }

    /// <summary>
    /// Takes <paramref name="count"/> bytes of the receive chunk: appends them, parses the head once it is whole
    /// and marks the body done at its length. Returns the error text that ends the request, or null. Bytes past
    /// the body's length are dropped and reported through <paramref name="surplus"/> (the connection is then out
    /// of step and must be closed).
    /// </summary>
    internal string? Take(int count, out bool surplus)
    {
        surplus = false;
        byte[] file = fileBuffer!;
        if (count > RECV_FILE_SIZE - recvFileOffset || recvTotal + count > RECV_FILE_SIZE)
            return "CSubPackageSocket Error : the response is larger than the buffer of " + RECV_FILE_SIZE + " bytes";
        Buffer.BlockCopy(recvBuffer!, 0, file, recvFileOffset, count);
        int searchFrom = recvFileOffset; // the head's last line feed is always a new byte
        recvFileOffset += count;
        recvTotal += count;

        if (responseHeader.Length == 0)
        {
            int end = HeadEnd(file, searchFrom, recvFileOffset);
            if (end < 0) return null;
            responseHeader = Encoding.Latin1.GetString(file, 0, end);
            string status = FirstLine(responseHeader);
            if (!StatusOk(status)) return "CSubPackageSocket Error : " + status;
            recvFileLength = ContentLength(responseHeader);
            Buffer.BlockCopy(file, end, file, 0, recvFileOffset - end);
            recvFileOffset -= end;
        }
        if (recvFileLength > 0 && recvFileOffset >= recvFileLength)
        {
            surplus = recvFileOffset > recvFileLength;
            recvFileOffset = recvFileLength;
            responseIsDone = true;
        }
        return null;
    }

    // The index just past the head: the first line feed that follows another with only carriage returns between.
    private static int HeadEnd(byte[] b, int from, int to)
    {
        for (int i = Math.Max(from, 1); i < to; i++)
        {
            if (b[i] != (byte)'\n') continue;
            int j = i - 1;
            while (j >= 0 && b[j] == (byte)'\r') j--;
            if (j >= 0 && b[j] == (byte)'\n') return i + 1;
        }
        return -1;
    }

    private static string FirstLine(string head)
    {
        int lf = head.IndexOf('\n');
        return (lf < 0 ? head : head[..lf]).TrimEnd('\r');
    }

    private static bool StatusOk(string statusLine)
    {
        string[] parts = statusLine.Split(' ', 3);
        return parts.Length >= 2 && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int code)
               && code is >= 200 and <= 299;
    }

    // The first line holding "Content-Length: " (this case and spacing only); 0 when none or not a number.
    private static int ContentLength(string head)
    {
        foreach (string line in head.Split('\n'))
        {
            int at = line.IndexOf("Content-Length: ", StringComparison.Ordinal);
            if (at < 0) continue;
            string value = line[(at + 16)..].Trim();
            return int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : 0;
        }
        return 0;
    }
}
