using Engine;
using Framework.Toolkit;

namespace Framework;

/// <summary>Placed on a label that uses emojis: when it starts, the label shows the "doge" emojis as text.</summary>
public class AddFilter : Component
{
    protected override void Start()
    {
        var label = GetComponent<UILabel>();
        if (label == null)
        {
            Engine.Log.Warning("AddFilter: no label on " + name);
            return;
        }
        label.emojiProvider = new FilterEmojiProvider(DefaultEmojiProvider.instance,
            (_, symbol) => !symbol.sequence.Contains("doge", StringComparison.Ordinal));
    }
}
