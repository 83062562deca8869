namespace Tavlo.Backend.Contracts;

/// <summary>Names of the backend's functions.</summary>
public static class BackendFunctions
{
    /// <summary>Applies a session's currency differences, grants and item uses in one transaction.</summary>
    public const string UpdateTavloUserData = "updateTavloUserData";
}
