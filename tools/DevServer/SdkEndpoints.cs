/*
 * Answers POSTs under one path prefix, checking in a fixed order: method, body size, semicolon,
 * and then the rest of the path, which picks a handler. Each handler checks its own text, logs
 * what it accepted and replies through one shared writer. The state lives in memory only, a queue
 * of role reports and an order counter, both kept with thread-safe operations because requests can
 * overlap. Handles must be true for a path before Answer gets it, since Answer cuts the prefix off
 * without checking.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Http;

namespace DevServer;

/// <summary>
/// The publisher SDK's server side for the client's desktop SDK, all by POST with a plain-text body:
/// "/sdk/login" (the account) answers the login result, "/sdk/order" (the payment text "money coins orderId
/// serverName productId") the payment result, "/sdk/role?method=M" (the role text) takes a role report, and
/// "/sdk/advert" (the text "roleId reward count") answers once the advert has played (--advert-ms). Every
/// answer is a JSON object without ";" (the SDK's messages cannot carry one); a body that would put one
/// there, or a malformed one, is answered 400.
/// </summary>
public sealed class SdkEndpoints
{
    public const string Prefix = "/sdk/";
    private const int MaxBody = 4096;

    private readonly ServerLog _log;
    private readonly int _advertMs;
    /// <summary>
    /// Grows with each accepted report and is not trimmed here; RoleReports hands out a snapshot.
    /// </summary>
    private readonly ConcurrentQueue<string> _roles = new();
    private int _orders;

    public SdkEndpoints(ServerLog log, int advertMs)
    {
        _log = log;
        _advertMs = advertMs;
    }

    /// <summary>The role reports taken so far, as "method: text".</summary>
    public IReadOnlyList<string> RoleReports => _roles.ToArray();

    /// <summary>
    /// The match is case-sensitive; a bare "/sdk/" passes too and ends as a 404 in Answer.
    /// </summary>
    public static bool Handles(string path) => path.StartsWith(Prefix, StringComparison.Ordinal);

    public async Task Answer(HttpContext context, string path)
    {
        if (!HttpMethods.IsPost(context.Request.Method))
        {
            context.Response.Headers.Allow = "POST";
            await Text(context, 405, "method not allowed");
            return;
        }
        string? body = await Body(context.Request, context.RequestAborted);
        if (body == null)
        {
            await Text(context, 413, "body too large");
            return;
        }
        // Answers echo parts of the body, so this one check ahead of the handlers keeps the
        // character out of all of them.
        if (body.Contains(';'))
        {
            await Text(context, 400, "a \";\" cannot travel in the SDK's messages");
            return;
        }
        switch (path[Prefix.Length..])
        {
            // Only the account is trimmed, so a trailing newline does not change the uid made from
            // it.
            case "login": await Login(context, body.Trim()); break;
            case "order": await Order(context, body); break;
            case "role": await Role(context, body); break;
            case "advert": await Advert(context, body); break;
            default: await Text(context, 404, "not found: " + path); break;
        }
    }

    private Task Login(HttpContext context, string account)
    {
        if (account.Length == 0) return Text(context, 400, "empty account");
        uint uid = GameSession.RoleId(account);
        _log.Line("sdk: login \"" + account + "\" as uid " + uid);
        // The uid travels as text, unlike the numbers of an order. The token is 16 random bytes as
        // 32 hex digits, new for each login and not stored here.
        return Json(context, new Dictionary<string, object>
        {
            ["uid"] = uid.ToString(CultureInfo.InvariantCulture),
            ["account"] = account,
            ["token"] = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16)),
        });
    }

    private Task Order(HttpContext context, string text)
    {
        string[] f = text.Split(' ');
        // The product is read from the last piece, so a server name may contain spaces: "6 60 A1
        // East One p3" gives order A1 and product p3.
        if (f.Length < 5 || !int.TryParse(f[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int money)
            || !int.TryParse(f[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int coins))
            return Text(context, 400, "an order is \"money coins orderId serverName productId\"");
        // Increment returns the new value, so the first accepted order gets serial 1; malformed
        // ones use up none.
        int serial = Interlocked.Increment(ref _orders);
        _log.Line("sdk: order " + f[2] + " of " + money + " for " + coins + " coins (" + f[^1] + ") paid");
        return Json(context, new Dictionary<string, object>
        {
            ["orderId"] = f[2],
            ["productId"] = f[^1],
            ["money"] = money,
            ["coinNum"] = coins,
            ["status"] = "paid",
            ["serial"] = serial,
        });
    }

    private Task Role(HttpContext context, string text)
    {
        string method = context.Request.Query["method"].ToString();
        // A missing parameter reads as an empty string and is refused here as well.
        if (method is not ("CreateRole" or "UpdatePlayerInfo" or "UpdateLevel"))
            return Text(context, 400, "method must be CreateRole, UpdatePlayerInfo or UpdateLevel");
        _roles.Enqueue(method + ": " + text);
        _log.Line("sdk: role report " + method + " \"" + text + "\"");
        return Json(context, new Dictionary<string, object> { ["result"] = "ok" });
    }

    private async Task Advert(HttpContext context, string text)
    {
        string[] f = text.Split(' ');
        if (f.Length < 3) { await Text(context, 400, "an advert is \"roleId reward count\""); return; }
        // If the client disconnects, this wait throws, and neither the log line nor the answer
        // follows.
        await Task.Delay(_advertMs, context.RequestAborted);
        _log.Line("sdk: advert for " + f[0] + " done, reward " + f[1] + " x" + f[2]);
        await Json(context, new Dictionary<string, object> { ["roleId"] = f[0], ["reward"] = f[1], ["count"] = f[2], ["done"] = true });
    }

    private static async Task<string?> Body(HttpRequest request, CancellationToken ct)
    {
        // A declared length is refused before reading. Without one the comparison with null is
        // false, and the loop below enforces the limit, counting decoded characters instead of
        // bytes.
        if (request.ContentLength > MaxBody) return null;
        using var reader = new StreamReader(request.Body, Encoding.UTF8);
        // The extra character tells a full body from an oversized one: 4096 characters are
        // returned, while a 4097th ends the loop and gives null.
        var buffer = new char[MaxBody + 1];
        int total = 0, n;
        while (total <= MaxBody && (n = await reader.ReadAsync(buffer.AsMemory(total, buffer.Length - total), ct)) > 0) total += n;
        return total > MaxBody ? null : new string(buffer, 0, total);
    }

    private static Task Json(HttpContext context, Dictionary<string, object> fields) =>
        Write(context, 200, "application/json", JsonSerializer.Serialize(fields));

    private static Task Text(HttpContext context, int status, string text) => Write(context, status, "text/plain; charset=utf-8", text);

    private static Task Write(HttpContext context, int status, string type, string text)
    {
        // Encoded first because the content length counts bytes, not characters; status and
        // headers must be set before the body write sends them.
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        context.Response.StatusCode = status;
        context.Response.ContentType = type;
        context.Response.ContentLength = bytes.Length;
        return context.Response.Body.WriteAsync(bytes, context.RequestAborted).AsTask();
    }
}
