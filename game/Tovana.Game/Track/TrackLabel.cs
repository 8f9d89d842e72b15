using System.Numerics;

namespace Tovana;

/// <summary>Text on the track's signs: fixed in the sign's plane, read by the camera behind the runner.</summary>
internal static class TrackLabel
{
    public static TextMesh Create(Transform parent, string name, Vector3 localPosition, float size, Color colour)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        var label = go.AddComponent<TextMesh>();
        label.characterSize = size;
        label.color = colour;
        label.faceCamera = false;
        return label;
    }
}
