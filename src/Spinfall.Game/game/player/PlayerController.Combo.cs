using Spinfall.Platform;

/// <summary>
/// The combo meter: filled by rings smashed in one hold beyond <see cref="comboStartColums"/>; once full (the
/// combo is reached) obstacles do not kill, and it drains in <see cref="comboActiveTime"/> seconds while the
/// finger is up or the combo is reached.
/// </summary>
public sealed partial class PlayerController
{
    /// <summary>Meter value at or below which a reached combo shows its warning.</summary>
    public const float COMBO_WARNING_VALUE = 0.2f;

    /// <summary>
    /// The meter is shown once and hidden again before the first frame: its parts are created and its words
    /// set with the scene, so its first showing in play allocates nothing.
    /// </summary>
    protected override void OnStart()
    {
        if (comboObject is { ActiveSelf: false } combo)
        {
            combo.SetActive(true);
            combo.SetActive(false);
        }
        if (comboWarningObject is { ActiveSelf: false } warning)
        {
            warning.SetActive(true);
            warning.SetActive(false);
        }
    }

    private void FillCombo()
    {
        if (!isComboEnabled)
        {
            comboObject?.SetActive(true);
            if (comboFillbarImage is not null) comboFillbarImage.Color = Color.White;
            isComboEnabled = true;
        }
        comboTimer += comboTimePerDestruct;
        if (comboTimer >= 1f)
        {
            playerTrailParticleSystem?.Stop();
            comboParticleSystem?.Play();
            isComboReached = true;
            if (comboFillbarImage is not null)
            {
                comboFillbarImage.Color = Color.Red;
                comboFillbarImage.FillAmount = 1f;
            }
            onComboReached?.Invoke();
        }
    }

    /// <summary>
    /// The meter drains in the physics steps, the time the ball falls and probes by, so the combo ends at the
    /// same step whatever the frame rate (a frame's drain would end it up to a frame late, after the frame's
    /// steps had already probed with it).
    /// </summary>
    protected override void OnPhysicsStep()
    {
        if (!isEnabled || !isComboEnabled) return;
        if (!mouseDown)
        {
            comboTimer -= Time.DeltaTime / comboActiveTime;
        }
        else if (isComboReached)
        {
            comboTimer -= Time.DeltaTime / comboActiveTime;
            if (comboTimer <= COMBO_WARNING_VALUE) comboWarningObject?.SetActive(true);
        }
        // Held and not yet reached: the meter holds its value.
        if (comboTimer <= 0f) EndCombo();
    }

    protected override void OnFrame()
    {
        if (isEnabled && isComboEnabled && comboFillbarImage is not null) comboFillbarImage.FillAmount = comboTimer;
    }

    /// <summary>The combo ends; the meter keeps what is left (zero or slightly below) for the next one.</summary>
    private void EndCombo()
    {
        playerTrailParticleSystem?.Play();
        comboParticleSystem?.Stop();
        isComboReached = false;
        isComboEnabled = false;
        comboObject?.SetActive(false);
        comboWarningObject?.SetActive(false);
        destructInARow = 0;
    }
}
