using Spinfall.Platform;

namespace Quellon;

/// <summary>
/// Sits on a share button: hides the button's object for its whole life when sharing is switched off.
/// Scene code binds <see cref="ShareDefaultMessage"/> to the button's click. Add it after the
/// <see cref="ShareController"/>, whose settings it reads when it is created.
/// </summary>
public sealed class ShareButton : Component
{
    protected override void OnCreated()
    {
        var settings = ShareController.ShareData;
        if (settings is null)
        {
            // Nothing could be shared without a controller and its settings, so the button goes too.
            Log.Warning("[ShareButton]: No share controller with settings is live; the button is hidden.");
            SceneObject.SetActive(false);
            return;
        }
        if (!settings.isShareEnabled) SceneObject.SetActive(false);
    }

    public void ShareDefaultMessage() => ShareController.ShareMessage();
}
