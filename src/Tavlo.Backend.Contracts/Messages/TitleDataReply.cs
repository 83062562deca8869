namespace Tavlo.Backend.Contracts;

/// <summary>The title-wide settings.</summary>
/// <param name="Data">Values by key: "privacy_policy_url", "terms_of_service_url", "feedback_url", the recharge settings "HT_recharge_seconds" and "HT_recharge_max", and whatever else the title holds.</param>
public sealed record TitleDataReply(IReadOnlyDictionary<string, string> Data);
