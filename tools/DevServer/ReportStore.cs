using System.Globalization;
using System.Text;

namespace DevServer;

/// <summary>Keeps each error report as a file of its own and a line in "reports.log" of the reports folder,
/// up to a count quota per run; later reports are refused (and the refusal logged once).</summary>
public sealed class ReportStore
{
    private readonly string _dir;
    private readonly int _quota;
    private readonly ServerLog _log;
    private readonly object _gate = new();
    private int _count;
    private bool _refusalLogged;

    public ReportStore(string dir, int quota, ServerLog log)
    {
        _dir = Path.GetFullPath(dir);
        _quota = quota;
        _log = log;
    }

    /// <summary>Reports stored so far.</summary>
    public int Count => Volatile.Read(ref _count);

    /// <summary>Stores one report; false once the quota is used up.</summary>
    public bool Store(string method, string query, byte[] body)
    {
        lock (_gate)
        {
            if (_count >= _quota)
            {
                if (!_refusalLogged) _log.Line("http: report quota of " + _quota + " reached; later reports are refused");
                _refusalLogged = true;
                return false;
            }
            Directory.CreateDirectory(_dir);
            int n = ++_count;
            string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            string name = "report-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture) + ".txt";
            var text = new StringBuilder();
            text.Append(method).Append('\n');
            foreach (string pair in query.Split('&', StringSplitOptions.RemoveEmptyEntries))
            {
                int eq = pair.IndexOf('=');
                string key = eq >= 0 ? pair[..eq] : pair;
                string value = eq >= 0 ? pair[(eq + 1)..] : "";
                text.Append(Unescape(key)).Append(": ").Append(Unescape(value)).Append('\n');
            }
            text.Append('\n').Append(Encoding.UTF8.GetString(body));
            File.WriteAllText(Path.Combine(_dir, name), text.ToString());
            File.AppendAllText(Path.Combine(_dir, "reports.log"),
                stamp + " " + method + " " + name + " query " + query.Length + " characters, body " + body.Length + " bytes\n");
            return true;
        }
    }

    private static string Unescape(string s)
    {
        try { return Uri.UnescapeDataString(s.Replace('+', ' ')); }
        catch (UriFormatException) { return s; }
    }
}
