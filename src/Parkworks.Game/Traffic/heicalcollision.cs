using Parkworks.Engine;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Traffic;

/// <summary>
/// What the driven vehicle's contacts mean in the city: a crash costs a life (the last one fails the level), a traffic
/// car that was hit stops for 3 s, and running over a civilian or a passenger fails the level.
/// </summary>
public sealed class heicalcollision : Script
{
    public const float TrafficPause = 3f;
    public const float FailDelay = 4f;

    public SceneObject carcontrol = null!;
    public SceneObject cartitlecontrolbutton = null!;
    public SceneObject carcamera = null!;
    public TextLabel levelFailText = null!;
    public SceneObject[] playerLife = Array.Empty<SceneObject>();
    /// <summary>Lives left: one more than the index of the next icon to hide.</summary>
    public int lifeCount = 3;
    /// <summary>Traffic cars by number: car n is entry n - 1.</summary>
    public SceneObject[] traficCars = Array.Empty<SceneObject>();
    /// <summary>Number of the traffic car last hit; a crash costs a life only while it is 1.</summary>
    public int tag = 1;

    public bool isCollided;
    public int life = 150;

    protected override void FirstFrame()
    {
        if (FindByTag("pause") is { } pause) pause.Active = true;
    }

    protected override void ContactBegan(Collision contact)
    {
        var c = contact.Other;
        var o = c.Owner;
        var t = o.Tag;
        Log.Info("Bus Takra with Cone " + o.Name + "jjj" + t);
        if (t is not ("ground" or "parking") && !isCollided)
        {
            Platform.Vibration.Vibrate();
            if (tag == 1)
            {
                life -= 1;
                playerLife[lifeCount - 1].Active = false;
                if (lifeCount < 2)
                {
                    if (FindByTag("pause")?.Get<BoxCollider>() is { } box) box.Enabled = false;
                    StartSequence(levelFailed());
                    isCollided = true;
                }
                else lifeCount -= 1;
            }
        }
        if (t == "cars" && o.GetInParent<CharterScript>() is { } walker)
        {
            walker.Enabled = false;
            tag = walker.tag;
            Log.Info("trafic car collided " + tag.ToString());
            StartSequence(addCharterScripttoTraficCar());
        }
        if (t == "civilian") RunOver(o, "You have killed a Civilian");
        if (t == "passanger") RunOver(o, "You have killed a Passanger");
    }

    protected override void ContactEnded(Collision contact)
    {
        if (contact.Other.Owner.Tag != "ground") isCollided = false;
    }

    private void RunOver(SceneObject walker, string text)
    {
        levelFailText.Text = text;
        walker.Get<ClipPlayer>()?.Play("death");
        if (walker.Get<CharterScript>() is { } w) w.Enabled = false;
        if (walker.Get<BoxCollider>() is { } box) box.Enabled = false;
        StartSequence(levelFailed());
    }

    public TimedSequence addCharterScripttoTraficCar()
    {
        yield return TrafficPause;
        // a number outside the list is a scene fault: the car stays stopped rather than the game failing
        if (tag >= 1 && tag <= traficCars.Length && traficCars[tag - 1].Get<CharterScript>() is { } w) w.Enabled = true;
    }

    public TimedSequence levelFailed()
    {
        carcontrol.Active = false;
        cartitlecontrolbutton.Active = false;
        if (GameObject.Get<RadarSystem>() is { } radar) radar.Enabled = false;
        yield return 0.02f;
        if (FindByTag("MainCamera")?.Get<Camera>() is { } cam) cam.Enabled = true;
        carcamera.Active = false;
        GameObject.Get<RigidBody>()!.IsKinematic = true;
        yield return FailDelay;
        FindByTag("MainCamera")!.Get<GameDialogs>()!.Dia_Failed();
        Runtime.Clock.TimeScale = 0f;
        Log.Info("Bhai g dobara start karo");
    }
}
