namespace Framework;

/// <summary>How the follow camera follows, held for the scripts.</summary>
public enum CameraFollwType
{
    None = 0,
    TopDown = 1,
    RpgFollow = 2,
}
