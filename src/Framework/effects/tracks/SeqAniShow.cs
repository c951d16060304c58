using Engine;

namespace Framework;

/// <summary>Starts the frame-sequence shader of the child "seq_ani" when enabled.</summary>
public class SeqAniShow : Component
{
    protected override void OnEnable()
    {
        var seq = transform.Find("seq_ani");
        var mr = seq != null ? seq.GetComponent<MeshRenderer>() : null;
        if (mr == null || mr.material == null) return;
        float t = Time.time;
        mr.material!.SetFloat("_StartTime", t);
        Log.Info("set start time:" + t.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
