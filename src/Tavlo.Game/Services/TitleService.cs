using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.UI.Menus;

namespace Tavlo.Game.Services;

/// <summary>
/// The backend's title-wide settings (a string map), and the documents they point to: the privacy policy, the terms
/// of service and the feedback page. The documents are shown in the game to be read there, with their web address
/// to open in the browser.
/// </summary>
public static class TitleService
{
    public const string PRIVACY_POLICY_KEY = "privacy_policy_url";
    public const string TERMS_OF_SERVICE_KEY = "terms_of_service_url";
    public const string FEEDBACK_KEY = "feedback_url";

    private sealed class HostState
    {
        public Dictionary<string, string>? titleData;
    }

    private static HostState S => HostServices.Current.Get<HostState>();

    /// <summary>The title data of the last successful download; null before one.</summary>
    public static IReadOnlyDictionary<string, string>? titleData => S.titleData;

    public const string TITLE_DATA_ERROR_EVENT = "error_get_title_data";

    /// <summary>Downloads all title data; a failure keeps what an earlier download brought, and is reported as an event.</summary>
    public static void DownloadTitleData(Action<bool>? callback)
    {
        var link = BackendLink.Current;
        string? ticket = link.Ticket;
        if (!PlayFabUserService.IsLoggedIn || !link.Reachable || ticket == null)
        {
            callback?.Invoke(false);
            return;
        }
        link.Send(c => c.GetTitleDataAsync(ticket), result =>
        {
            if (result.IsSuccess)
            {
                SetTitleData(result.Value.Data);
                callback?.Invoke(true);
                return;
            }
            var body = new Dictionary<string, System.Text.Json.JsonElement>
            {
                ["errorMessage"] = System.Text.Json.JsonSerializer.SerializeToElement(result.Error.Message),
                ["errorDetails"] = System.Text.Json.JsonSerializer.SerializeToElement(result.Error.Code.ToString()),
            };
            link.Send(c => c.WriteTitleEventAsync(ticket, new Tavlo.Backend.Contracts.WriteTitleEventRequest(TITLE_DATA_ERROR_EVENT, body)), _ => { });
            Log.Warning("Error getting title data: " + result.Error.Message);
            callback?.Invoke(false);
        });
    }

    /// <summary>Replaces the title data with a download's map.</summary>
    public static void SetTitleData(IReadOnlyDictionary<string, string> data) => S.titleData = new Dictionary<string, string>(data, StringComparer.Ordinal);

    /// <summary>Empty without title data; otherwise the value, or null when the key is missing.</summary>
    public static string? GetTitleDataByKey(string key)
    {
        var data = S.titleData;
        if (data == null) return "";
        return data.TryGetValue(key, out var value) ? value : null;
    }

    /// <summary>The address under the key, or the default when the title data has none (or an empty one).</summary>
    public static string AddressOf(string key, string fallback)
    {
        string? value = GetTitleDataByKey(key);
        return string.IsNullOrEmpty(value) ? fallback : value;
    }

    public static void DisplayPrivacyPolicy()
        => DocumentMenu.Display(DocumentMenu.Document.PrivacyPolicy, AddressOf(PRIVACY_POLICY_KEY, Constants.Web.PRIVACY_URL));

    public static void DisplayTermsOfService()
        => DocumentMenu.Display(DocumentMenu.Document.TermsOfService, AddressOf(TERMS_OF_SERVICE_KEY, Constants.Web.TERMS_URL));

    /// <summary>Opens the feedback page in the browser (no screen offers it yet).</summary>
    public static void DisplayFeedback() => Application.OpenURL(AddressOf(FEEDBACK_KEY, Constants.Web.FEEDBACK_URL));
}
