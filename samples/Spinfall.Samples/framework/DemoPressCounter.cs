using System.Globalization;
using Spinfall.Platform;

namespace Spinfall.Samples;

/// <summary>Counts the presses of a button and shows them as "× N" in its text.</summary>
internal sealed class DemoPressCounter : Component
{
    public Text? label;
    public int count;

    protected override void OnCreated() => Show();

    public void Count()
    {
        count++;
        Show();
    }

    private void Show()
    {
        if (label is not null) label.Content = "× " + count.ToString(CultureInfo.InvariantCulture);
    }
}
