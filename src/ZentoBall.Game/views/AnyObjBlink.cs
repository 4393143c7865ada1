using ZentoBall.Game.Options;
using ZentoBall.Platform;

namespace ZentoBall.Game.Views;

/// <summary>Blinks a list of objects: every half second they are all hidden or all shown, starting by hiding them.</summary>
internal sealed class AnyObjBlink : Component
{
    public DisplayObject?[]? objList;
    public bool activeOn = true;
    public float timer;

    /// <summary>Starts blinking <paramref name="list"/>, shown first.</summary>
    public void Blink(DisplayObject?[] list)
    {
        Stop();
        objList = list;
        activeOn = true;
        timer = 0f;
    }

    /// <summary>Ends the blinking with every object shown.</summary>
    public void Stop()
    {
        if (objList != null)
        {
            foreach (var o in objList)
            {
                o?.SetActive(true);
            }
        }

        objList = null;
    }

    public override void Update(float dt)
    {
        if (objList == null)
        {
            return;
        }

        timer += GameOptions.BlinkTime(dt);
        if (timer > 0.5f)
        {
            timer = 0f;
            activeOn = !activeOn;
            foreach (var o in objList)
            {
                o?.SetActive(activeOn);
            }
        }
    }
}
