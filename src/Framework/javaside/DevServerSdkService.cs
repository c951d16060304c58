using System.Text;

namespace Framework.JavaSide;

/// <summary>
/// The SDK's server side on the development server: POST "/sdk/login" (the account), "/sdk/order" (the
/// payment text), "/sdk/role?method=M" (the role text) and "/sdk/advert" (the advert text); each answers a
/// text. A failing request raises, and the SDK logs it.
/// </summary>
public sealed class DevServerSdkService : ISdkService
{
    private static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(30) };

    private readonly string _base;

    public DevServerSdkService(string address) => _base = address.TrimEnd('/');

    public Task<string> LoginAsync(string account) => Post("/sdk/login", account);

    public Task<string> OrderAsync(string payText) => Post("/sdk/order", payText);

    public Task ReportRoleAsync(string method, string roleText) => Post("/sdk/role?method=" + Uri.EscapeDataString(method), roleText);

    public Task<string> AdvertAsync(string advertText) => Post("/sdk/advert", advertText);

    private async Task<string> Post(string path, string body)
    {
        using var content = new StringContent(body, Encoding.UTF8, "text/plain");
        using HttpResponseMessage answer = await Client.PostAsync(_base + path, content).ConfigureAwait(false);
        string text = await answer.Content.ReadAsStringAsync().ConfigureAwait(false);
        if (!answer.IsSuccessStatusCode)
            throw new HttpRequestException(path + " answered " + (int)answer.StatusCode + " " + text);
        return text;
    }
}
