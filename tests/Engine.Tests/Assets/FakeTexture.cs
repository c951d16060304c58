namespace Engine.Tests.Assets;

/// <summary>Stands in for a kind whose importer a backend provides: keeps the bytes it was made from.</summary>
public sealed class FakeTexture : EngineObject
{
    public FakeTexture(byte[] data) => Data = data;

    public byte[] Data { get; }

    public static void Register() => AssetImporters.Register(AssetKinds.Texture, (data, _) => new FakeTexture(data));
}
