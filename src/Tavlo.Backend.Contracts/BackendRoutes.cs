namespace Tavlo.Backend.Contracts;

/// <summary>The HTTP paths of the operations, relative to the backend's base address.</summary>
public static class BackendRoutes
{
    /// <summary>GET: the server and its storage answer.</summary>
    public const string Health = "/health";
    /// <summary>POST <see cref="DeviceLoginRequest"/> → <see cref="LoginReply"/>.</summary>
    public const string LoginWithDevice = "/login/device";
    /// <summary>POST <see cref="EmailLoginRequest"/> → <see cref="LoginReply"/>.</summary>
    public const string LoginWithEmail = "/login/email";
    /// <summary>POST <see cref="UsernameLoginRequest"/> → <see cref="LoginReply"/>.</summary>
    public const string LoginWithUsername = "/login/username";
    /// <summary>POST <see cref="AddUsernamePasswordRequest"/> → <see cref="AddUsernamePasswordReply"/>.</summary>
    public const string AddUsernamePassword = "/account/username-password";
    /// <summary>POST <see cref="LinkDeviceRequest"/> → <see cref="LinkDeviceReply"/>.</summary>
    public const string LinkDevice = "/account/link-device";
    /// <summary>GET → <see cref="InventoryReply"/>.</summary>
    public const string Inventory = "/inventory";
    /// <summary>GET → <see cref="UserDataReply"/>; POST <see cref="UpdateUserDataRequest"/> → <see cref="UpdateUserDataReply"/>.</summary>
    public const string PlayerData = "/player-data";
    /// <summary>POST <see cref="UpdateTavloUserDataRequest"/> → <see cref="UpdateTavloUserDataReply"/>.</summary>
    public const string UpdateTavloUserData = "/functions/" + BackendFunctions.UpdateTavloUserData;
    /// <summary>GET → <see cref="TitleDataReply"/>.</summary>
    public const string TitleData = "/title-data";
    /// <summary>GET with the query <c>version</c> → <see cref="CatalogReply"/>.</summary>
    public const string Catalog = "/catalog";
    /// <summary>POST <see cref="WriteTitleEventRequest"/> → <see cref="WriteTitleEventReply"/>.</summary>
    public const string TitleEvents = "/events";
    /// <summary>POST <see cref="ValidateReceiptRequest"/> → <see cref="ValidateReceiptReply"/>.</summary>
    public const string ValidateReceipt = "/receipts/validate";
}
