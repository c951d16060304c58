using Engine;
using Framework.Toolkit;

namespace Framework;

public partial class AvatarInfoUI
{
    /// <summary>One head plate: its character, its object and icon, its height over the character and the UI
    /// offsets the scripts gave it.</summary>
    public sealed class HeadData
    {
        public uint uid;
        public Transform tf = null!;
        public GameObject go = null!;
        public UISprite? iconSp;
        /// <summary>Height of the head point over the character's position, world units.</summary>
        public float osH;
        /// <summary>The own character's plate has had its one placement.</summary>
        public bool isInit;
        public float offsetY;
        public float offsetX;
        /// <summary>The character's position at the plate's last placement.</summary>
        public Vector3 lastPos;
    }
}
