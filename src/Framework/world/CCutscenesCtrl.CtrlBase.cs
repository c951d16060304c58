namespace Framework;

/// <summary>The controls a cutscene camera stages with: each moves or dresses the camera and reports its end once.</summary>
public static partial class CCutscenesCtrl
{
    /// <summary>A control of the cutscene camera; every step is empty unless the control needs it.</summary>
    public class CtrlBase
    {
        /// <summary>Not called by the camera; kept for controls that want a first step of their own.</summary>
        public virtual void Start() { }

        /// <summary>Every frame.</summary>
        public virtual void Update() { }

        /// <summary>Late in every frame, after every frame step.</summary>
        public virtual void LateUpdate() { }

        /// <summary>Ends the control's work.</summary>
        public virtual void Destroy() { }

        /// <summary>Calls a one-shot callback once: it is forgotten before it runs, so it may start the next one.</summary>
        protected static void Fire(ref EVENT_ELEMENT? callback)
        {
            var cb = callback;
            callback = null;
            cb?.Invoke(null);
        }
    }
}
