namespace Heapguard.Weapons;

/// <summary>Which pointer axes turn the camera in the mouse look.</summary>
public enum RotationAxes
{
    MouseXAndY = 0,
    MouseX = 1,
    MouseY = 2,
}
