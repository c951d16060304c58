using System.Text.Json;

namespace Framework;

/// <summary>
/// The local-test server settings: the packaged resource "txt/serverLocalTest", a JSON object with the texts
/// "key" (32 lowercase hexadecimal characters), "ip", "center_server", "cdn_server", "serverURL" and
/// "clientPath". A missing file or field keeps its placeholder; a file that is no such object is logged and
/// the placeholders serve.
/// </summary>
internal sealed record ServerLocalTestSettings
{
    public const string ResourceName = "txt/serverLocalTest";

    public string key { get; init; } = "00000000000000000000000000000000";
    public string ip { get; init; } = "127.0.0.1";
    public string center_server { get; init; } = "127.0.0.1";
    public string cdn_server { get; init; } = "127.0.0.1";
    public string serverURL { get; init; } = "http://127.0.0.1:9180/sdk/session";
    public string clientPath { get; init; } = "";

    public static ServerLocalTestSettings Load()
    {
        string? text = FrameworkPaths.LoadResourceText(ResourceName);
        if (string.IsNullOrWhiteSpace(text)) return new ServerLocalTestSettings();
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            var d = new ServerLocalTestSettings();
            string Get(string name, string fallback) =>
                doc.RootElement.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : fallback;
            return d with
            {
                key = Get(nameof(key), d.key),
                ip = Get(nameof(ip), d.ip),
                center_server = Get(nameof(center_server), d.center_server),
                cdn_server = Get(nameof(cdn_server), d.cdn_server),
                serverURL = Get(nameof(serverURL), d.serverURL),
                clientPath = Get(nameof(clientPath), d.clientPath),
            };
        }
        catch (JsonException e)
        {
            Engine.Log.Error("ServerConfig: the settings \"" + ResourceName + "\" cannot be read (" + e.Message + "); the placeholders serve");
            return new ServerLocalTestSettings();
        }
    }
}
