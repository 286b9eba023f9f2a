namespace Quellon;

/// <summary>The texts of the consent panel; set localized ones before building it.</summary>
public sealed class ConsentPanelTexts
{
    public string Title { get; set; } = "Your privacy";

    public string Message { get; set; } =
        "We use your data to show you ads that fit you better. You can agree, or decline and still play with ads that are not personalised.";

    public string Accept { get; set; } = "Agree";

    public string Decline { get; set; } = "Decline";

    public string PrivacyPolicy { get; set; } = "Privacy policy";
}
