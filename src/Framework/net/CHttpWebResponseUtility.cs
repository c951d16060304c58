using System.Collections;
using System.Globalization;
using System.Text;
using Framework.Binding;

namespace Framework;

/// <summary>
/// Fire-and-forget HTTP requests for the scripts: GET or POST (empty body), optionally with a query built
/// from a script table. Answers are only logged; a request that fails is sent again, at most
/// <see cref="RetryLimit"/> times. A response with a failure status is logged as such, never as success.
/// Addresses are logged without their query. Declared as a component; its operations are static.
/// </summary>
public class CHttpWebResponseUtility : Engine.Component
{
    /// <summary>How often a failed request is sent again.</summary>
    public static int RetryLimit { get; set; } = 3;

    /// <summary>Time-out of each request; none: the client's default.</summary>
    internal static TimeSpan? RequestTimeout { get; set; }

    private enum Variant { Get, Post, GetLua, PostLua }

    /// <summary>GET; the answer is logged; a failure is sent again.</summary>
    public static void HttpGet(string? url)
    {
        if (string.IsNullOrEmpty(url)) return;
        DB.LogError("HttpGet: " + NetHttp.WithoutQuery(url), 0);
        Send(Variant.Get, url, 0);
    }

    /// <summary>POST without a body; the answer is logged; a failure is sent again.</summary>
    public static void HttpPost(string? url)
    {
        if (string.IsNullOrEmpty(url)) return;
        DB.LogError("HttpPost: " + NetHttp.WithoutQuery(url), 0);
        Send(Variant.Post, url, 0);
    }

    /// <summary>GET of the address with the table's pairs as its query.</summary>
    public static void HttpGetLua(string? url, LuaTable? tbl)
    {
        if (string.IsNullOrEmpty(url))
        {
            Engine.Log.Error("HttpGetLua url is null!");
            return;
        }
        url = WithQuery(url, tbl);
        DB.Log("HttpGetLua url : " + NetHttp.WithoutQuery(url), 0);
        Send(Variant.GetLua, url, 0);
    }

    /// <summary>POST (no body) of the address with the table's pairs as its query.</summary>
    public static void HttpPostLua(string? url, LuaTable? tbl)
    {
        if (string.IsNullOrEmpty(url))
        {
            Engine.Log.Error("HttpPostLua url is null!");
            return;
        }
        url = WithQuery(url, tbl);
        DB.Log("HttpPostLua url : " + NetHttp.WithoutQuery(url), 0);
        Send(Variant.PostLua, url, 0);
    }

    /// <summary>The address, "?" and the pairs "k=v" joined with "&amp;", each side percent-encoded as UTF-8, in the
    /// table's own order; also "?" for an empty table; the address alone without a table.</summary>
    internal static string WithQuery(string url, LuaTable? tbl)
    {
        if (tbl == null) return url;
        var sb = new StringBuilder(url).Append('?');
        bool first = true;
        IDictionaryEnumerator e = tbl.GetEnumerator();
        while (e.MoveNext())
        {
            if (!first) sb.Append('&');
            first = false;
            sb.Append(Uri.EscapeDataString(TextOf(e.Key))).Append('=').Append(Uri.EscapeDataString(TextOf(e.Value)));
        }
        return sb.ToString();
    }

    /// <summary>The text form of a table key or value: texts as they are, numbers as Lua writes them.</summary>
    internal static string TextOf(object? v) => v switch
    {
        null => "",
        string s => s,
        bool b => b ? "true" : "false",
        long l => l.ToString(CultureInfo.InvariantCulture),
        double d => LuaFloatText(d),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => v.ToString() ?? "",
    };

    private static string LuaFloatText(double d)
    {
        if (double.IsNaN(d)) return "nan";
        if (double.IsInfinity(d)) return d > 0 ? "inf" : "-inf";
        string s = d.ToString("G14", CultureInfo.InvariantCulture);
        return s.Contains('.') || s.Contains('E') ? s : s + ".0";
    }

    private static void Send(Variant variant, string url, int resent)
    {
        if (!NetHttp.IsHttpUrl(url))
        {
            Engine.Log.Error(Name(variant) + ": not an http or https address: " + NetHttp.WithoutQuery(url));
            return;
        }
        HttpMethod method = variant is Variant.Get or Variant.GetLua ? HttpMethod.Get : HttpMethod.Post;
        NetHttp.Send(method, url, RequestTimeout, (_, answer) => OnAnswer(variant, url, resent, answer));
    }

    private static void OnAnswer(Variant variant, string url, int resent, HttpAnswer answer)
    {
        string shown = NetHttp.WithoutQuery(url);
        bool lua = variant is Variant.GetLua or Variant.PostLua;
        switch (answer.Outcome)
        {
            case HttpOutcome.Response when answer.IsSuccessStatus:
                if (lua) DB.Log(Name(variant) + "RespDelegate connect succeed: " + shown, 0);
                else DB.LogError("请求成功===" + shown, 0);
                break;
            case HttpOutcome.Response:
                // A failure status is an answer, not a success; sending it again would not change it.
                if (lua) DB.LogError(Name(variant) + "RespDelegate answered with status " + answer.Status + ": " + shown, 0);
                else Engine.Log.Error(Name(variant) + " answered with status " + answer.Status + ": " + shown);
                break;
            case HttpOutcome.TimedOut:
            case HttpOutcome.Failed:
                if (lua) DB.LogError(Name(variant) + "RespDelegate connect fail. reconnecting!!!", 0);
                else Engine.Log.Error("Http connect is timeout. reconnecting!!!");
                if (resent < RetryLimit) Send(variant, url, resent + 1);
                break;
        }
    }

    private static string Name(Variant v) => v switch
    {
        Variant.Get => "HttpGet",
        Variant.Post => "HttpPost",
        Variant.GetLua => "HttpGetLua",
        _ => "HttpPostLua",
    };
}
