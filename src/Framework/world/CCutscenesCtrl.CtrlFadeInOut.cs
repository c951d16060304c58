using Engine;

namespace Framework;

public static partial class CCutscenesCtrl
{
    /// <summary>
    /// Fades the view to or from black with a tinted plane just in front of the lens, on unscaled real time. The
    /// plane is made on the first fade and stays (clear after a fade-in, black after a fade-out) until the control
    /// is destroyed. The callback fires when the fade is complete, or when the control is destroyed before.
    /// </summary>
    public class CtrlFadeInOut : CtrlBase
    {
        public enum FadeMode
        {
            None = 0,
            FadeIn = 1,
            FadeOut = 2,
        }

        public const string MaskShader = "Particles/Alpha Blended";
        public const string TintProperty = "_TintColor";

        public FadeMode mode = FadeMode.None;
        public EVENT_ELEMENT? onFinish;
        public Transform? selfTransform;
        public MeshRenderer? mMask;
        public float mDuration;
        public float mStartTime;

        public CtrlFadeInOut(Transform self) => selfTransform = self;

        public void StartFadeIn(EVENT_ELEMENT? finish, float duration) => Begin(FadeMode.FadeIn, new Color(0f, 0f, 0f, 1f), finish, duration);

        public void StartFadeOut(EVENT_ELEMENT? finish, float duration) => Begin(FadeMode.FadeOut, new Color(0f, 0f, 0f, 0f), finish, duration);

        private void Begin(FadeMode fade, Color tint, EVENT_ELEMENT? finish, float duration)
        {
            if (mMask == null) MakeMask();
            Tint(tint);
            onFinish = finish;
            mDuration = duration;
            mStartTime = Time.realtimeSinceStartup;
            mode = fade;
        }

        private void MakeMask()
        {
            if (selfTransform == null) return;
            var plane = GameObject.CreatePrimitive(PrimitiveType.Plane);
            plane.name = "CutscenesFadeMask";
            // The built-in plane spans 1 x 1 at this scale, which leaves the sides of a wide view uncovered at this
            // distance; a larger plane of the same shape covers any usual field of view.
            plane.GetComponent<MeshFilter>()!.sharedMesh = FadeMaskMesh.Get();
            var t = plane.transform;
            t.SetParent(selfTransform, false);
            t.localPosition = new Vector3(0f, 0f, 0.55f);
            t.localEulerAngles = new Vector3(-90f, 0f, 0f);
            t.localScale = new Vector3(0.1f, 0.1f, 0.1f);
            mMask = plane.GetComponent<MeshRenderer>();
            if (mMask?.material is { } material && Shader.Find(MaskShader) is { } shader) material.shader = shader;
        }

        private void Tint(Color color)
        {
            if (mMask != null) mMask.material?.SetColor(TintProperty, color);
        }

        public override void Update()
        {
            if (mode == FadeMode.None || selfTransform == null) return;
            // A fade of no length is complete at once.
            float t = mDuration > 0f ? MathF.Min(1f, (Time.realtimeSinceStartup - mStartTime) / mDuration) : 1f;
            Tint(new Color(0f, 0f, 0f, mode == FadeMode.FadeIn ? 1f - t : t));
            if (t < 1f) return;
            mode = FadeMode.None;
            Fire(ref onFinish);
        }

        public override void Destroy()
        {
            mode = FadeMode.None;
            if (mMask != null) EngineObject.Destroy(mMask.gameObject);
            mMask = null;
            Fire(ref onFinish);
        }
    }
}
