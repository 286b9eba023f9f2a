namespace Quellon;

/// <summary>The sharing settings asset: whether share buttons show, and the text that is shared. Read-only at run time.</summary>
public sealed class ShareSettings
{
    /// <summary>Whether share buttons are shown; the HUD's share call works either way.</summary>
    public bool isShareEnabled;

    /// <summary>The text shared on every platform.</summary>
    public string shareMessageAndroid = "Test share message: come and play Spinfall! https://store.example/android/spinfall";

    /// <summary>Kept for an iOS build; nothing shares it.</summary>
    public string shareMessageIOS = "Test share message: come and play Spinfall! https://store.example/ios/spinfall";
}
