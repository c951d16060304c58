using Engine;

namespace Framework;

/// <summary>An object of <see cref="Efx_SetActive"/>, switched on <see cref="deltaTime"/> seconds after the track's start.</summary>
[Serializable]
public class ActiveGO
{
    public GameObject? go;
    public float deltaTime;
}
