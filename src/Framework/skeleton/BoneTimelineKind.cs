namespace Framework.Skeletal;

/// <summary>What a bone timeline keys: a turn added to the setup turn, a move added to the setup place, or a scale
/// multiplying the setup scale.</summary>
public enum BoneTimelineKind
{
    Rotate = 0,
    Translate = 1,
    Scale = 2,
}
