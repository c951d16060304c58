using Engine;
using Framework.Toolkit;

namespace Framework;

/// <summary>
/// Turns a card over: each face has a rotation tween (its angles and duration set in the template); playing one
/// face sets both faces' starting rotations and runs that face's tween while the other's stays off.
/// </summary>
public class CTweenFlipCards : Component
{
    public GameObject? positive;
    public GameObject? reverse;
    public Vector3 posEuler = new(0f, 90f, 0f);
    public float duration = 1f;
    [NonSerialized] public TweenRotation? mPositiveTween;
    [NonSerialized] public TweenRotation? mReverseTween;

    protected override void Start()
    {
        if (positive == null || reverse == null)
        {
            Log.Warning("CTweenFlipCards: " + name + " lacks a card face");
            enabled = false;
            return;
        }
        mPositiveTween = Tween(positive);
        mReverseTween = Tween(reverse);
    }

    private static TweenRotation Tween(GameObject face)
    {
        var tw = face.GetComponent<TweenRotation>() ?? face.AddComponent<TweenRotation>();
        tw.enabled = false;
        return tw;
    }

    /// <summary>The front face turns in from the identity rotation; the back face is set to <see cref="posEuler"/>.</summary>
    public void OnPlayPositive()
    {
        if (mPositiveTween == null || mReverseTween == null) return;
        positive!.transform.localRotation = Quaternion.identity;
        reverse!.transform.localRotation = Quaternion.Euler(posEuler);
        Play(mPositiveTween);
        mReverseTween.enabled = false;
    }

    /// <summary>The back face's tween runs; the front face's stops.</summary>
    public void OnPlayReverse()
    {
        if (mPositiveTween == null || mReverseTween == null) return;
        Play(mReverseTween);
        mPositiveTween.enabled = false;
    }

    private static void Play(TweenRotation tw)
    {
        tw.enabled = true;
        tw.ResetToBeginning();
        tw.PlayForward();
    }
}
