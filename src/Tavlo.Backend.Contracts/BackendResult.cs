using System.Diagnostics.CodeAnalysis;

namespace Tavlo.Backend.Contracts;

/// <summary>
/// The outcome of a backend call: a value on success, an error otherwise. Backend and network failures are
/// reported here, never thrown.
/// </summary>
/// <typeparam name="T">The reply record of the operation.</typeparam>
public sealed class BackendResult<T>
    where T : class
{
    private BackendResult(T? value, BackendError? error)
    {
        Value = value;
        Error = error;
    }

    /// <summary>The reply; set exactly when the call succeeded.</summary>
    public T? Value { get; }

    /// <summary>What went wrong; set exactly when the call failed.</summary>
    public BackendError? Error { get; }

    /// <summary>The call succeeded and <see cref="Value"/> holds the reply.</summary>
    [MemberNotNullWhen(true, nameof(Value))]
    [MemberNotNullWhen(false, nameof(Error))]
    public bool IsSuccess => Error == null;

    /// <summary>A successful result.</summary>
    public static BackendResult<T> Ok(T value) => new(value ?? throw new ArgumentNullException(nameof(value)), null);

    /// <summary>A failed result.</summary>
    public static BackendResult<T> Fail(BackendError error) => new(null, error ?? throw new ArgumentNullException(nameof(error)));

    /// <summary>A failed result.</summary>
    public static BackendResult<T> Fail(BackendErrorCode code, string message) => Fail(new BackendError(code, message));

    /// <inheritdoc />
    public override string ToString() => IsSuccess ? $"Ok: {Value}" : $"Failed: {Error}";
}
