using System.Numerics;

namespace Vantrel.Burrowline.Autoplay;

/// <summary>
/// A visit to one building of the platform: drive across to it and park under it, do what the building
/// is for, and go on to the next thing on the surface. A drill that sags into the hole under the building
/// climbs straight back; one that sinks in further, or is below the platform, ends the visit, which counts
/// as done if the drill had got to the building.
/// </summary>
internal abstract class BuildingVisitGoal(AutoplayGoals goals, string buildingAnchor) : IState
{
    protected AutoplayGoals Goals => goals;

    /// <summary>This visit to the surface has done what the building is for.</summary>
    public bool DoneThisVisit { get; set; }

    /// <summary>The drill has got to the building since this goal began.</summary>
    protected abstract bool HasArrived { get; }

    public abstract void Enter();

    public void Exit()
    {
        goals.IsWaiting = false;
        goals.Finger.ReleaseStick();
    }

    public void Update()
    {
        if (goals.ClimbBackIfSagged())
            return;
        if (goals.Player.DrillRow >= 0 || PlayerView.Building(buildingAnchor) is not { } building)
        {
            DoneThisVisit |= HasArrived;
            goals.NextOnSurface();
            return;
        }
        AtBuilding(building);
    }

    /// <summary>One look's work with the building standing at <paramref name="building"/>.</summary>
    protected abstract void AtBuilding(Vector2 building);

    /// <summary>Drives on to the building; true, and waiting there, once parked under it.</summary>
    protected bool Park(Vector2 building) => goals.IsWaiting = goals.DriveToBuilding(building);

    /// <summary>What the building is for is done: on to the next thing on the surface.</summary>
    protected void Finish()
    {
        DoneThisVisit = true;
        goals.NextOnSurface();
    }
}
