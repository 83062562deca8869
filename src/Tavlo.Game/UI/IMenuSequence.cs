namespace Tavlo.Game;

/// <summary>
/// A running tween sequence as a menu sees it. Menus register their animations so that showing or hiding the menu
/// again can kill them; the tween library's sequences are handed over through this.
/// </summary>
public interface IMenuSequence
{
    bool IsActive { get; }

    /// <summary>Stops the sequence where it is, without completing it.</summary>
    void Kill();

    /// <summary>Keeps the tween library from recycling the sequence into another tween once it ends or is killed.</summary>
    void SetRecyclable(bool recyclable);
}
