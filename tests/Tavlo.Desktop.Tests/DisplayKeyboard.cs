namespace Tavlo.Desktop.Tests;

/// <summary>
/// Tests that type on the display's keyboard run alone: the keys go to whichever window has the focus, and no other
/// test's window may be open then.
/// </summary>
[CollectionDefinition(nameof(DisplayKeyboard), DisableParallelization = true)]
public sealed class DisplayKeyboard
{
}
