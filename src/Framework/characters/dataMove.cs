using Engine;

namespace Framework;

/// <summary>A queued move of a character: the target point (world units) and a distance given with it.</summary>
public class dataMove
{
    public uint uid;
    public float dis;
    public Vector3 pos;

    public void setData(uint pUid, Vector3 pPos, float pDis)
    {
        uid = pUid;
        pos = pPos;
        dis = pDis;
    }
}
