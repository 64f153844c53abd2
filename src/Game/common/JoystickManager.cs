using SkyBrigade.Engine;
using SkyBrigade.Engine.Input;

namespace common;

/// <summary>One place to reach the on-screen stick and shot button, and to show or hide the stick.</summary>
public class JoystickManager : SingletonBehaviour<JoystickManager>
{
    [SerializeField, Required] private Joystick _joystick = null!;
    [SerializeField] private OnScreenButton _shotButton = null!;

    public Joystick joystick => _joystick;

    public OnScreenButton shotButton => _shotButton;

    public void ShowJoyStick() => _joystick.GameObject.SetActive(true);

    public void HideJoyStick() => _joystick.GameObject.SetActive(false);
}
