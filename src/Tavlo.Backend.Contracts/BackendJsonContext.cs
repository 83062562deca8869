using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tavlo.Backend.Contracts;

/// <summary>
/// The JSON forms of every request and reply, generated at build time. Member names are the records' own
/// (PascalCase, "SD", "GrantItemIds" …); enumerations are written by name; null members are left out.
/// </summary>
[JsonSourceGenerationOptions(
    UseStringEnumConverter = true,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(BackendError))]
[JsonSerializable(typeof(DeviceLoginRequest))]
[JsonSerializable(typeof(EmailLoginRequest))]
[JsonSerializable(typeof(UsernameLoginRequest))]
[JsonSerializable(typeof(LoginReply))]
[JsonSerializable(typeof(AddUsernamePasswordRequest))]
[JsonSerializable(typeof(AddUsernamePasswordReply))]
[JsonSerializable(typeof(LinkDeviceRequest))]
[JsonSerializable(typeof(LinkDeviceReply))]
[JsonSerializable(typeof(InventoryReply))]
[JsonSerializable(typeof(UserDataReply))]
[JsonSerializable(typeof(UpdateUserDataRequest))]
[JsonSerializable(typeof(UpdateUserDataReply))]
[JsonSerializable(typeof(UpdateTavloUserDataRequest))]
[JsonSerializable(typeof(UpdateTavloUserDataReply))]
[JsonSerializable(typeof(TitleDataReply))]
[JsonSerializable(typeof(CatalogReply))]
[JsonSerializable(typeof(WriteTitleEventRequest))]
[JsonSerializable(typeof(WriteTitleEventReply))]
[JsonSerializable(typeof(ValidateReceiptRequest))]
[JsonSerializable(typeof(ValidateReceiptReply))]
[JsonSerializable(typeof(StoreReceipt))]
[JsonSerializable(typeof(HealthReply))]
[JsonSerializable(typeof(Dictionary<string, JsonElement>))]
[JsonSerializable(typeof(Dictionary<string, uint>))]
[JsonSerializable(typeof(Dictionary<string, int>))]
public sealed partial class BackendJsonContext : JsonSerializerContext;
