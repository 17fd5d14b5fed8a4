/*
 * Checks that reading an unbound button or axis name logs one warning per name, however often it
 * is read, while bound names log none.
 */
using Velmo.Engine.Core;
using Velmo.Engine.InputDevices;

namespace Velmo.Engine.Tests.InputDevices;

public sealed class InputNameTests
{
    public InputNameTests()
    {
        Runtime.Reset();
        TestInput.Bind();
    }

    [Fact]
    public void A_misspelt_input_name_is_told_once_and_bound_names_are_not()
    {
        var warnings = new List<string>();
        Log.Written += (level, m) => { if (level == Log.Level.Warning) warnings.Add(m); };
        // before the first frame nothing has been read yet: bound names must not count as unknown
        Assert.False(Input.GetButton("Jump"));
        Runtime.Current.Tick();
        for (int i = 0; i < 3; i++)
        {
            Assert.False(Input.GetButtonDown("Jupm"));
            Assert.Equal(0f, Input.GetAxis("Horizontl"));
            Assert.Equal(0f, Input.GetAxis(InputNames.Horizontal));
        }
        // Three rounds make six misspelt reads, yet just the first of each name warns, in reading
        // order.
        Assert.Equal(2, warnings.Count);
        Assert.Contains("\"Jupm\"", warnings[0]);
        Assert.Contains("\"Horizontl\"", warnings[1]);
    }
}
