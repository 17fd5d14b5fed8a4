/*
 * Checks that Application passes a focus change to its listeners only when the state really
 * changes, on a runtime reset before the test.
 */
using Velmo.Engine.Core;
using Velmo.Engine.Services;

namespace Velmo.Engine.Tests.Hosting;

public sealed class ApplicationFocusTests
{
    public ApplicationFocusTests() => Runtime.Reset();

    [Fact]
    public void Focus_changes_are_told_once_each_and_repeats_are_ignored()
    {
        var seen = new List<bool>();
        void Listener(bool f) => seen.Add(f);
        Application.focusChanged += Listener;
        try
        {
            // Focus already counts as held after a reset, so this call is a repeat and seen stays
            // empty.
            Application.NotifyFocus(true);
            Application.NotifyFocus(false);
            Application.NotifyFocus(false);
            Assert.False(Application.isFocused);
            Application.NotifyFocus(true);
            Assert.Equal([false, true], seen);
            Assert.True(Application.isFocused);
        }
        finally { Application.focusChanged -= Listener; }
    }
}
