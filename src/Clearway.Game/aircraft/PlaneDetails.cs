using Clearway.Platform.Scene;

namespace Clearway.Game.Aircraft;

/// <summary>
/// The aircraft's record, embedded by value in its <see cref="PlaneHandler"/> and authored per template.
/// Speeds are path units per second; durations of speed ramps are seconds of physics time.
/// </summary>
public struct PlaneDetails
{
    public PlaneState state;
    public AirplaneTypes type;
    public PlaneSpeed SpeedState;
    public Template? ParticleTemplate;
    public Template? ParticleTemplate2;
    public string name;
    public float Distance;
    public float timer;
    public Transform? nose;
    public float Petrol;
    public bool RandomPetrol;
    public float Maintaines;
    public float MaxSpeed;
    public float MediumSpeed;
    public float MinSpeed;
    public float Targetspeed;
    public float speed;
    public float Duration;
    public bool Slow;
    public bool Fast;
    public bool AssignedBay;
    public bool gotoPetrolPump;
    public float petrolAverage;
    public float MaintainesAverage;
    public bool maintainesCheck;
    public bool CheckInCam;
    public bool leftLanding;
    public bool rightLanding;
    public float DurationOnAirport;
    public float DurationOnTakeoff;
    public float DurationOnLanding;
    public float DurationOnLandingFast;
    public float DurationOnLandingMedium;
    public float DurationOnLandingSlow;
}
