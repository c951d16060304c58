using System.Runtime.CompilerServices;
using Engine;
using Framework.Binding;
using Framework.Skeletal;

namespace Framework;

/// <summary>
/// The scripts' way to 2D skeletal units: loads skeleton data assets by name and makes skeleton objects that loop the
/// data's first animation, optionally drawn one renderer per slot so that other things can be sorted between the
/// slots; plays named animations with a completion notice, switches skins and puts textures on slots. One notice is
/// pending for the whole manager at a time: the first completion of any skeleton that played through
/// <see cref="playAnimation"/> takes it.
/// </summary>
public partial class SkeletonManager
{
    /// <summary>The highest track a script may start an animation on (tracks are kept in a list up to the index).</summary>
    private const int MaxTrackIndex = 63;

    public static SkeletonManager? instance;

    private EVENT_VOID? _onEnddFinish;
    private readonly ConditionalWeakTable<SkeletonAnimationState, object> _subscribed = new();

    /// <summary>The notice the next completion calls (set by <see cref="playAnimation"/>).</summary>
    public EVENT_VOID? onEnddFinish { set => _onEnddFinish = value; }

    public static SkeletonManager getInstance() => instance ??= new SkeletonManager();

    public SkeletonAnimation? createAndPlay(string name) => createAndPlay(name, null, Vector3.zero, 0, 1);

    public SkeletonAnimation? createAndPlay(string name, int sortingOrder) => createAndPlay(name, null, Vector3.zero, 0, sortingOrder);

    public SkeletonAnimation? createAndPlay(string name, Transform? parent, int sortingOrder) =>
        createAndPlay(name, parent, Vector3.zero, 0, sortingOrder);

    /// <summary>A new skeleton object named <paramref name="name"/> under <paramref name="parent"/> at
    /// <paramref name="localPos"/>, looping the data's first animation on track <paramref name="traceIndex"/>;
    /// null when the data cannot be loaded or has no animation.</summary>
    public SkeletonAnimation? createAndPlay(string name, Transform? parent, Vector3 localPos, int traceIndex, int sortingOrder)
    {
        if (traceIndex < 0 || traceIndex > MaxTrackIndex)
        {
            Engine.Log.Error("[SkeletonManager] the track index must be 0 to " + MaxTrackIndex + ": " + traceIndex);
            return null;
        }
        var data = LoadData(name);
        if (data == null) return null;
        var first = FirstAnimation(data, name);
        if (first == null) return null;
        var sa = SkeletonAnimation.NewSkeletonAnimationGameObject(data);
        if (parent != null) sa.transform.SetParent(parent, false);
        sa.gameObject.name = name;
        sa.transform.localPosition = localPos;
        sa.Initialize(false);
        sa.AnimationState!.SetAnimation(traceIndex, first, true);
        sa.MeshRenderer.sortingOrder = sortingOrder;
        return sa;
    }

    /// <summary><see cref="createAndPlay(string)"/>, drawn one renderer per slot.</summary>
    public SkeletonAnimation? createAndSeparateSlots(string name)
    {
        var sa = createAndPlay(name);
        if (sa != null) SeparateAll(sa);
        return sa;
    }

    /// <summary><see cref="createAndPlay(string)"/>, split at the named slots; a name the skeleton lacks is logged and
    /// blanked in <paramref name="slotNames"/>.</summary>
    public SkeletonAnimation? createAndSeparateSlots(string name, string[]? slotNames)
    {
        var sa = createAndPlay(name);
        if (sa == null) return null;
        // No list of names splits by every slot, as the asynchronous split does.
        if (slotNames == null) SeparateAll(sa);
        else SeparateNamed(sa, slotNames);
        return sa;
    }

    /// <summary>Switches the skeleton to the skin of that name.</summary>
    public void setSkinname(SkeletonAnimation? skeleton, string skinName)
    {
        if (skeleton == null || skeleton.skeleton == null) return;
        if (!skeleton.skeleton.SetSkin(skinName))
            Engine.Log.Error("[SkeletonManager] no skin named " + skinName + " in skeleton animation:" + skeleton.gameObject.name);
    }

    /// <summary>Plays the named animation once on track 0; <paramref name="enddFinish"/> becomes the pending notice,
    /// called at the next completion of a skeleton played this way.</summary>
    public void playAnimation(SkeletonAnimation? skeleton, string animationName, EVENT_VOID? enddFinish)
    {
        var state = skeleton != null ? skeleton.AnimationState : null;
        if (state == null) return;
        if (state.SetAnimation(0, animationName, false) == null)
        {
            // Without the animation the looping one would complete in its place and call the notice early.
            Engine.Log.Error("[SkeletonManager] no animation named " + animationName + " in skeleton animation:" + skeleton!.gameObject.name);
            return;
        }
        _onEnddFinish = enddFinish;
        if (_subscribed.TryGetValue(state, out _)) return;
        _subscribed.Add(state, this);
        state.Complete += onAnimationComplete;
    }

    /// <summary>The completion handler: takes the pending notice, clears it, then calls it (so the notice may set the next one).</summary>
    public void onAnimationComplete(TrackEntry trackEntry)
    {
        var notice = _onEnddFinish;
        if (notice == null) return;
        _onEnddFinish = null;
        notice();
    }

    private static SkeletonDataAsset? LoadData(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        EngineObject? obj = CPoolManager.GetInstance().GetTempObj(name);
        if (obj == null) obj = CLoaderManager.GetInstance().LoadSync(name, false, false);
        if (obj is SkeletonDataAsset data) return data;
        Engine.Log.Error("could not load SkeletonData:" + name);
        return null;
    }

    private static SkeletonClip? FirstAnimation(SkeletonDataAsset data, string name)
    {
        var list = data.GetSkeletonData().animations;
        if (list.Count > 0) return list[0];
        Engine.Log.Error("[SkeletonAnimation] no animation in skeletonData:" + name);
        return null;
    }
}
