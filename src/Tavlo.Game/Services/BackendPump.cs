using Tavlo.Engine;

namespace Tavlo.Game.Services;

/// <summary>Hands the account service's replies to their callbacks once a frame, on the game's thread.</summary>
public sealed class BackendPump : Behaviour
{
    protected override void Update() => BackendLink.Current.DeliverReplies();
}
