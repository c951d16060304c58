using Engine;
using Framework.Toolkit;

namespace Framework;

/// <summary>The per-frame shaping of the items, the looping, the glide to the centred item and the depth order.</summary>
public partial class UIScrollAnimationList
{
    /// <summary>Distances from the middle are measured in these design sizes of the screen.</summary>
    private const float DesignHeight = 720f, DesignWidth = 1280f;

    private float Axis(Vector3 v) => vertical ? v.y : v.x;

    /// <summary>The signed distance from the middle of the panel of a base coordinate along the axis.</summary>
    private float Distance(float baseCoordinate) =>
        (baseCoordinate + Axis(transform.localPosition)) / (vertical ? DesignHeight : DesignWidth);

    /// <summary>Scales, pulls, bends, turns and fades every item by its distance from the middle; picks the centre item
    /// and the items at both ends for the looping.</summary>
    private void UpdateScales()
    {
        float tolerance = isDrag ? 0f : 0.02f;
        int candidate = -1;
        float nearest = float.MaxValue;
        float minBase = float.MaxValue, maxBase = float.MinValue;
        for (int i = 0; i < ItemsArr.Length; i++)
        {
            var t = ItemsArr[i];
            if (t == null) continue;
            var p = PosArr[i];
            float q = Axis(p);
            float r = Distance(q);
            float a = Math.Abs(r);

            float s = Math.Max(1f - a * scaleValue, 0.1f);
            float k = s > 0.98f ? 1f : s;
            float fade = vertical || s <= 0.98f ? 1f - a * alphaValue : 1f;

            float v = Pull(r < 0f, k, q);
            if (v < 0.1f) v = 0f;
            float offset = r < 0f ? v : -v;

            float scale = vertical || !isScaleSame ? k : k < scaleValue ? scaleValue : 1f;
            if (Math.Abs(t.localScale.x - scale) > tolerance) t.localScale = new Vector3(scale, scale, scale);

            if (isUsedRote) t.localEulerAngles = new Vector3(0f, r < 0f ? (1f - k) * 90f : -(1f - k) * 90f, 0f);

            float axis = q + offset;
            float cross = (a + a * curveValue) * (a * curveValue * offsetValue);
            if (Math.Abs(Axis(t.localPosition) - axis) > tolerance)
                t.localPosition = vertical ? new Vector3(cross, axis, 0f) : new Vector3(axis, cross, 0f);

            if (a < nearest)
            {
                nearest = a;
                candidate = i;
            }
            if (q < minBase)
            {
                minBase = q;
                minItem = t;
                minPosIndex = i;
                minPos = axis;
            }
            if (q > maxBase)
            {
                maxBase = q;
                maxItem = t;
                maxPosIndex = i;
                maxPos = axis;
            }

            if (alphaValue > 0f)
            {
                var fader = t.GetComponent<AnimatedAlpha>();
                if (fader != null) fader.alpha = fade;
            }
        }
        if (candidate >= 0 && candidate != centerIndex)
        {
            centerIndex = candidate;
            OrderDepths();
        }
    }

    /// <summary>How far an item is pulled towards the middle by the shrinking items between it and the middle.</summary>
    private float Pull(bool lowSide, float k, float q)
    {
        float c = Axis(transform.localPosition);
        float sum = 0f;
        for (int j = 0; j < ItemsArr.Length; j++)
        {
            if (ItemsArr[j] == null) continue;
            float qj = Axis(PosArr[j]);
            float b = (qj + c) / (vertical ? DesignHeight : DesignWidth);
            if (vertical)
            {
                bool counts = lowSide ? qj >= q && b < 0f : qj <= q && b > 0f;
                if (!counts) continue;
                float s = Math.Max(1f - Math.Abs(b) * posValue, 0f);
                if (s > 0.98f) s = 1f;
                if (s >= k && s != 1f) sum += (1f - s) * itemHeight;
            }
            else
            {
                bool counts = lowSide ? qj > q && b < 0f : qj < q && b > 0f;
                if (counts) sum += itemWidth * (1f - (1f - Math.Abs(b) * posValue));
            }
        }
        return sum + (1f - k) * 0.5f * (vertical ? itemHeight : itemWidth);
    }

    /// <summary>Records which way the list moved last.</summary>
    private void TrackDirection()
    {
        var p = transform.localPosition;
        float last = vertical ? lastPosY : lastPosX;
        float now = vertical ? p.y : p.x;
        if (now == last) return;
        isBigDirection = last < now;
        if (vertical) lastPosY = now;
        else lastPosX = now;
    }

    /// <summary>Moves the item that left the panel at one end to the other end (at most one per call); its transform
    /// follows in the next scale update.</summary>
    private void Loop()
    {
        if (!isCanLoop || PosArr.Length == 0) return;
        float c = Axis(transform.localPosition);
        float h = (vertical ? panelHeight : panelWidth) * 0.5f;
        float step = vertical ? itemHeight : itemWidth;
        if (isBigDirection)
        {
            if (Math.Abs(c + maxPos) > h) MoveBase(maxPosIndex, Axis(PosArr[minPosIndex]) - step);
        }
        else if (Math.Abs(c + minPos) > h) MoveBase(minPosIndex, Axis(PosArr[maxPosIndex]) + step);
    }

    private void MoveBase(int index, float axis)
    {
        var p = PosArr[index];
        PosArr[index] = vertical ? new Vector3(p.x, axis, 0f) : new Vector3(axis, p.y, 0f);
    }

    /// <summary>Glides the list a step towards the item centred last.</summary>
    private void Glide()
    {
        var item = lastOnClickItem!.transform;
        var c = transform.localPosition;
        float d = Axis(c) + Axis(item.localPosition);
        if (Math.Abs(d) <= 0.2f) return;
        Loop();
        var from = new Vector2(c.x, c.y);
        var to = vertical ? new Vector2(c.x, c.y - d) : new Vector2(c.x - d, c.y);
        // The centring spring aimed at where the item stood when it was centred; its pull bends that place as the list
        // moves, so the spring is kept on the glide's target, else the two settle apart with the item off the middle.
        var spring = GetComponent<SpringPanel>();
        if (spring != null && spring.enabled) spring.target = new Vector3(to.x, to.y, spring.target.z);
        var now = Vector2.Lerp(from, to, Time.deltaTime * 5f);
        transform.localPosition = new Vector3(now.x, now.y, 0f);
        if (mPanel != null)
            mPanel.clipOffset = vertical ? new Vector2(panelOffset.x, -now.y) : new Vector2(-now.x, panelOffset.y);
    }

    /// <summary>With <see cref="isDepthDecrease"/>: the centre item draws on top, the others below it by their
    /// distance from it (100, 95, 90, ...; each item's own widget one less than the rest of its widgets).</summary>
    private void OrderDepths()
    {
        if (!isDepthDecrease || centerIndex < 0 || centerIndex >= ItemsArr.Length || ItemsArr[centerIndex] == null) return;
        var centre = ItemsArr[centerIndex]!.localPosition;
        var order = Enumerable.Range(0, ItemsArr.Length)
            .Where(i => ItemsArr[i] != null)
            .OrderBy(i => Vector3.Distance(ItemsArr[i]!.localPosition, centre))
            .ToList();
        int depth = 100;
        foreach (int i in order)
        {
            var t = ItemsArr[i]!;
            foreach (var w in t.GetComponentsInChildren<UIWidget>())
                if (w.enabled && w.gameObject.activeInHierarchy) w.depth = depth;
            var own = t.GetComponent<UIWidget>();
            if (own != null) own.depth = depth - 1;
            depth -= 5;
        }
    }
}
