using Evac.Engine.Input;

namespace Evac.Engine.Tests.Input;

public class GamepadChooserTests
{
    [Theory]
    // Each step lists the connected slots, then the slot expected to drive (−1 for none).
    [InlineData(new[] { "", "0", "01", "1", "01", "" }, new[] { -1, 0, 0, 1, 1, -1 })] // the first connected keeps driving
    [InlineData(new[] { "2", "12", "1", "" }, new[] { 2, 2, 1, -1 })] // a pad plugged in mid-run drives at once
    public void The_first_connected_pad_drives_until_it_goes(string[] steps, int[] expected)
    {
        var chooser = new GamepadChooser();
        for (int i = 0; i < steps.Length; i++)
        {
            var connected = new bool[4];
            foreach (char c in steps[i]) connected[c - '0'] = true;
            Assert.Equal(expected[i], chooser.Choose(connected));
        }
    }
}
