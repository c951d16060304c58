namespace Framework;

/// <summary>
/// The settings of a camera shake, filled by the scripts: how long it lasts, per axis an amplitude and the frames
/// between two changes of that axis's offset, the step counters into the direction table, and a delay.
/// </summary>
public abstract class CameraShake
{
    public bool isShake;
    public float shakeTimes;
    public float shakeX;
    public int shakeXTimes, shakeXLife;
    public float shakeY;
    public int shakeYTimes, shakeYLife;
    public float shakeZ;
    public int shakeZTimes, shakeZLife;
    public int directionX, directionY, directionZ;
    public float delay;

    /// <summary>Stops the shake and zeroes every setting.</summary>
    public void reset()
    {
        isShake = false;
        shakeTimes = shakeX = shakeY = shakeZ = delay = 0f;
        shakeXTimes = shakeXLife = shakeYTimes = shakeYLife = shakeZTimes = shakeZLife = 0;
        directionX = directionY = directionZ = 0;
    }
}
