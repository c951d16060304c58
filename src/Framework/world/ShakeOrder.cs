namespace Framework;

/// <summary>Camera shake settings the follow camera holds for the scripts.</summary>
public class ShakeOrder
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

    public void reset()
    {
        isShake = false;
        shakeTimes = shakeX = shakeY = shakeZ = delay = 0f;
        shakeXTimes = shakeXLife = shakeYTimes = shakeYLife = shakeZTimes = shakeZLife = 0;
        directionX = directionY = directionZ = 0;
    }
}
