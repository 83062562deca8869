namespace Tavlo.Backend.Content;

/// <summary>A content file of the backend is missing or wrong; the message names the file, the field and the fault.</summary>
public sealed class BackendContentException : Exception
{
    /// <summary>A content fault.</summary>
    public BackendContentException(string message) : base(message)
    {
    }

    /// <summary>A content fault with its cause.</summary>
    public BackendContentException(string message, Exception inner) : base(message, inner)
    {
    }
}
