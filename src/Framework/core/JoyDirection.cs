namespace Framework;

/// <summary>The eight joystick sectors, and zero for no direction.</summary>
public enum JoyDirection
{
    zero = 0,
    forward = 1,
    forwardright = 2,
    forwardleft = 3,
    right = 4,
    left = 5,
    backright = 6,
    backleft = 7,
    back = 8,
}
