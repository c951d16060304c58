namespace Framework.Skeletal;

/// <summary>A set of attachments by slot and attachment name; switching skins swaps a creature's pictures.</summary>
public sealed class Skin
{
    private readonly Dictionary<(int slot, string name), Attachment> _attachments = new();

    public Skin(string name) { this.name = name; }

    public string name { get; }

    public void SetAttachment(int slotIndex, string name, Attachment attachment) => _attachments[(slotIndex, name)] = attachment;

    public Attachment? GetAttachment(int slotIndex, string name) =>
        _attachments.TryGetValue((slotIndex, name), out var a) ? a : null;

    public IEnumerable<(int slot, Attachment attachment)> Attachments => _attachments.Select(p => (p.Key.slot, p.Value));

    public override string ToString() => name;
}
