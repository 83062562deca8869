using System.Text.Json;
using Tavlo.Backend.Contracts;

namespace Tavlo.Backend;

/// <summary>The bounds on what callers send; each check gives null when the value is fine, else a sentence saying why not.</summary>
internal static class RequestChecks
{
    public static string? DeviceId(string? id)
        => Text(id, "The device identifier", 1, BackendLimits.MaxDeviceIdLength);

    public static string? Username(string? name)
    {
        if (Text(name, "The user name", BackendLimits.MinUsernameLength, BackendLimits.MaxUsernameLength) is { } problem) return problem;
        foreach (char c in name!)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.'))
                return "The user name may hold only letters, digits, '_', '-' and '.'.";
        return null;
    }

    /// <summary>A plain check of the form local@domain.tld; whether the address exists is not the backend's to know.</summary>
    public static string? Email(string? email)
    {
        if (Text(email, "The e-mail address", 3, BackendLimits.MaxEmailLength) is { } problem) return problem;
        int at = email!.IndexOf('@');
        bool wellFormed = at > 0 && at == email.LastIndexOf('@') && email.IndexOf('.', at) > at + 1 && !email.EndsWith('.') && !email.Any(char.IsWhiteSpace);
        return wellFormed ? null : "The e-mail address is not valid.";
    }

    /// <summary>A new password: long enough to be worth hashing, short enough to hash quickly.</summary>
    public static string? NewPassword(string? password)
        => Text(password, "The password", BackendLimits.MinPasswordLength, BackendLimits.MaxPasswordLength);

    /// <summary>A password given at sign-in: only its size is checked, so rules changed later never lock anyone out.</summary>
    public static string? GivenPassword(string? password)
        => Text(password, "The password", 1, BackendLimits.MaxPasswordLength);

    public static string? DataKey(string? key, string what)
        => Text(key, what, 1, BackendLimits.MaxDataKeyLength);

    public static string? ItemId(string? id, string what)
        => Text(id, what, 1, BackendLimits.MaxItemIdLength);

    public static string? IdempotencyKey(string? key)
    {
        if (Text(key, "The idempotency key", 1, BackendLimits.MaxIdempotencyKeyLength) is { } problem) return problem;
        foreach (char c in key!)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' or ':'))
                return "The idempotency key may hold only letters, digits, '-', '_', '.' and ':'.";
        return null;
    }

    public static string? EventName(string? name)
        => Text(name, "The event name", 1, BackendLimits.MaxEventNameLength);

    public static string? CatalogVersion(string? version)
        => Text(version, "The catalogue version", 1, BackendLimits.MaxCatalogVersionLength);

    /// <summary>An event body: a bounded number of named values, small enough as JSON text.</summary>
    public static string? EventBody(IReadOnlyDictionary<string, JsonElement>? body, out string? json)
    {
        json = null;
        if (body == null) return null;
        if (body.Count > BackendLimits.MaxEventBodyMembers) return $"The event has {body.Count} values; at most {BackendLimits.MaxEventBodyMembers} are kept.";
        foreach (var (name, value) in body)
        {
            if (DataKey(name, "An event value's name") is { } problem) return problem;
            if (value.ValueKind == JsonValueKind.Undefined) return $"The event value '{name}' is empty.";
        }
        json = JsonSerializer.Serialize(new Dictionary<string, JsonElement>(body), BackendJsonContext.Default.DictionaryStringJsonElement);
        int bytes = System.Text.Encoding.UTF8.GetByteCount(json);
        return bytes > BackendLimits.MaxEventBodyBytes ? $"The event's values take {bytes} bytes; at most {BackendLimits.MaxEventBodyBytes} are kept." : null;
    }

    private static string? Text(string? value, string what, int min, int max)
    {
        if (string.IsNullOrEmpty(value)) return $"{what} is missing.";
        if (value.Length < min) return $"{what} needs at least {min} characters.";
        if (value.Length > max) return $"{what} is longer than {max} characters.";
        foreach (char c in value)
            if (char.IsControl(c)) return $"{what} holds a control character.";
        return null;
    }
}
