namespace Clearway.Platform.Paths;

/// <summary>How a <see cref="PathFollower"/> turns its object while it moves.</summary>
public enum PathOrientation
{
    /// <summary>Turn to face the direction of travel in full 3D, climb and descent included.</summary>
    FaceAlongPath,

    /// <summary>Leave the rotation alone; the object slides along the path with the heading it has.</summary>
    KeepHeading,
}
