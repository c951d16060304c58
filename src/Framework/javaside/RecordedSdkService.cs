using System.Text.Json;

namespace Framework.JavaSide;

/// <summary>
/// A recorded answer set in place of the SDK's servers: a JSON object with the texts "login", "order" and
/// "advert" (each answered as recorded; a missing one answers an empty object "{}"). Role reports are taken
/// and answered with nothing. A file that cannot be read is logged and every answer is "{}".
/// </summary>
public sealed class RecordedSdkService : ISdkService
{
    private readonly string _login, _order, _advert;

    public RecordedSdkService(string login, string order, string advert)
    {
        _login = login;
        _order = order;
        _advert = advert;
    }

    public static RecordedSdkService Load(string file)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(file));
            string Get(string name) => doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "{}";
            return new RecordedSdkService(Get("login"), Get("order"), Get("advert"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Engine.Log.Error("SDK: the recorded answers " + file + " cannot be read (" + e.Message + "); every answer is empty");
            return new RecordedSdkService("{}", "{}", "{}");
        }
    }

    public Task<string> LoginAsync(string account) => Task.FromResult(_login);

    public Task<string> OrderAsync(string payText) => Task.FromResult(_order);

    public Task ReportRoleAsync(string method, string roleText) => Task.CompletedTask;

    public Task<string> AdvertAsync(string advertText) => Task.FromResult(_advert);
}
