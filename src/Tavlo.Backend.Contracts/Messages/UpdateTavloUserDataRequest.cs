namespace Tavlo.Backend.Contracts;

/// <summary>
/// A call of the update function. The idempotency key makes it exactly-once: the backend stores the key with the
/// update, and the same key sent again (after a lost reply, or a crash before the reply was seen) is answered with
/// the stored result without applying anything. Send a retry with the same key and the same arguments; a new
/// update needs a new key. Keys are per account.
/// </summary>
/// <param name="IdempotencyKey">Chosen by the client, unique per update: 1 to 64 letters, digits, '-', '_', '.' or ':' (a GUID will do).</param>
/// <param name="FunctionParameter">The update.</param>
public sealed record UpdateTavloUserDataRequest(string IdempotencyKey, TavloUserDataUpdate FunctionParameter);
