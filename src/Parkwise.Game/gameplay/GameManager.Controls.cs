using System.Globalization;
using Parkwise.Engine;

namespace Parkwise.Game;

// The control scheme choice and the gear toggle of the driving HUD.
public partial class GameManager
{
    /// <summary>
    /// Saves and applies a control scheme: 1 buttons, 2 steering wheel, 3 tilt. The chosen scheme's
    /// overlay on the selection panel is hidden and the other two shown. Any other number is only saved.
    /// </summary>
    public void setCarController(int controllerNumber)
    {
        PreferenceManager.saveController(controllerNumber);
        var input = General.Instance;
        switch (controllerNumber)
        {
            case 1:
                ShowSchemeOverlays(buttons: false, steering: true, tilt: true);
                if (input != null) input.ControllerChangeButtons();
                break;
            case 2:
                ShowSchemeOverlays(buttons: true, steering: false, tilt: true);
                if (input != null) input.ControllerChangeSteering();
                break;
            case 3:
                ShowSchemeOverlays(buttons: true, steering: true, tilt: false);
                if (input != null) input.ControllerChangeTilt();
                break;
        }
    }

    void ShowSchemeOverlays(bool buttons, bool steering, bool tilt)
    {
        buttonsOffbutton?.SetActive(buttons);
        steeringOffButton?.SetActive(steering);
        tiltOffButton?.SetActive(tilt);
    }

    /// <summary>
    /// Toggles the gear between drive and reverse: the gear images, the camera's gear setting, the
    /// vehicle's reverse flag, the slot's parking hold and the gear lever follow. Since the gear
    /// state starts at reverse while the vehicle starts in drive, the first toggle of a run selects drive.
    /// </summary>
    public void ChangeGear()
    {
        var sound = SoundManager.instance;
        if (sound != null) sound.PlayAudio(7);
        // The usual lines are whole strings, so a gear change while driving allocates none.
        Log.Info(gear == null ? "Gear lever: none" : gear.Value == 0f ? "Gear lever: 0" : gear.Value == 1f ? "Gear lever: 1" : "Gear lever: " + gear.Value.ToString(CultureInfo.InvariantCulture));
        var slot = FindObjectOfType<LevelComplete>();
        var cameras = CamMangerGamePlay.Instance;

        if (myGear == 1)
        {
            myGear = 0;
            driveGearImage?.SetActive(true);
            reverseGearImage?.SetActive(false);
            if (cameras != null) cameras.setForwardCamOnGearChange();
            CarController.reverse = false;
            if (slot != null) slot.stopParking();
            if (gear != null) gear.Value = 0f;
        }
        else if (myGear == 0)
        {
            myGear = 1;
            driveGearImage?.SetActive(false);
            reverseGearImage?.SetActive(true);
            if (cameras != null) cameras.setReverseCamOnGearChange();
            CarController.reverse = true;
            if (slot != null) slot.stopParking();
            if (gear != null) gear.Value = 1f;
        }

        Log.Info(myGear switch
        {
            0 => "Gear: drive",
            1 => "Gear: reverse",
            _ => "Gear: " + myGear.ToString(CultureInfo.InvariantCulture),
        });
    }
}
