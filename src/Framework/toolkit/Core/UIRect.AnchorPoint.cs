using Engine;

namespace Framework.Toolkit;

public abstract partial class UIRect
{
    /// <summary>One side's anchor: a target, a place along the target's span (0..1) and a pixel offset.</summary>
    [Serializable]
    public class AnchorPoint
    {
        /// <summary>What the side follows: a widget or panel, the UI root or camera (the screen), or any object's position.</summary>
        public Transform? target;
        /// <summary>0 = the target's left (or bottom) side, 1 = its right (or top) side.</summary>
        public float relative;
        /// <summary>Pixels added to that place.</summary>
        public int absolute;

        [NonSerialized] public UIRect? rect;

        public AnchorPoint() { }

        public AnchorPoint(float relative) { this.relative = relative; }

        public void Set(float relative, float absolute)
        {
            this.relative = relative;
            this.absolute = Mathf.FloorToInt(absolute + 0.5f);
        }

        public void Set(Transform? target, float relative, float absolute)
        {
            this.target = target;
            rect = null;
            Set(relative, absolute);
        }

        /// <summary>Keeps the current horizontal place: works out the offset from the target for a local x.</summary>
        public void SetHorizontal(Transform parent, float localPos)
        {
            var sides = GetSides(parent);
            if (sides != null) absolute = Mathf.FloorToInt(localPos - Mathf.Lerp(sides[0].x, sides[2].x, relative) + 0.5f);
            else if (target != null) absolute = Mathf.FloorToInt(localPos - parent.InverseTransformPoint(target.position).x + 0.5f);
        }

        /// <summary>Keeps the current vertical place: works out the offset from the target for a local y.</summary>
        public void SetVertical(Transform parent, float localPos)
        {
            var sides = GetSides(parent);
            if (sides != null) absolute = Mathf.FloorToInt(localPos - Mathf.Lerp(sides[3].y, sides[1].y, relative) + 0.5f);
            else if (target != null) absolute = Mathf.FloorToInt(localPos - parent.InverseTransformPoint(target.position).y + 0.5f);
        }

        /// <summary>The target's sides (left, top, right, bottom centres) in <paramref name="relativeTo"/>'s space,
        /// or null for a target that has no extent (a plain object: its position counts).</summary>
        public Vector3[]? GetSides(Transform? relativeTo)
        {
            if (target == null) return null;
            if (rect == null || rect.transform != target) rect = target.GetComponent<UIRect>();
            if (rect != null) return rect.GetSides(relativeTo);
            if (target.GetComponent<UIRoot>() != null || target.GetComponent<UICamera>() != null)
                return UIViewport.GetScreenSides(target.gameObject, relativeTo);
            return null;
        }
    }
}
