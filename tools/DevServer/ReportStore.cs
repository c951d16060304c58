using System.Globalization;
using System.Text;

namespace DevServer;

/// <summary>Keeps each error report as a file of its own and a line in "reports.log" of the reports folder.</summary>
public sealed class ReportStore
{
    private readonly string _dir;
    private readonly object _gate = new();
    private int _count;

    public ReportStore(string dir) => _dir = Path.GetFullPath(dir);

    public int Count => Volatile.Read(ref _count);

    public void Store(string method, string query, byte[] body)
    {
        lock (_gate)
        {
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
        }
    }

    private static string Unescape(string s)
    {
        try { return Uri.UnescapeDataString(s.Replace('+', ' ')); }
        catch (UriFormatException) { return s; }
    }
}
