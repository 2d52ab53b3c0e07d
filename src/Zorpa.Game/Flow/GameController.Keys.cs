using System.Numerics;

namespace Zorpa.Game.Flow;

// The throw without a pointer: held Left and Right aim the waiting ball across the same range the pointer reaches,
// holding the throw key gathers boost by the second as a hold in the boost zone does, letting it go throws as a
// release after boosting does, and Left and Right push the rolling ball as far as the pointer at the screen's edge.
public sealed partial class GameController
{
    /// <summary>How fast held keys swing the aim: the share of the range from the middle to one end per second.</summary>
    public float AimKeySpeed = 1f;

    bool _keyHold;
    bool _keySteering;
    float _keyAim;

    /// <summary>Where the keys have aimed the waiting ball, between minus and plus its largest turn.</summary>
    public float KeyAim => _keyAim;

    void PlayByKeys(in PlayInput input)
    {
        if (ball is null)
            return;
        if (_ballThrown)
        {
            _keyHold = false;
            _keyAim = 0f;
            _keyAiming = false;
            SteerByKeys(input);
            return;
        }
        _keySteering = false;
        RecordKeySpin(input);
        if (input.Aim != 0f && mainCamera?.Camera is { } camera)
        {
            // Right is the screen's right, whichever way the camera looks down the lane.
            var toRight = MathF.Sign(HalfScreenAtOneMetre(camera, input.ScreenSize));
            var reach = AimReach;
            _keyAim = Math.Clamp(_keyAim + toRight * input.Aim * AimKeySpeed * reach * Clock.DeltaTime, -reach, reach);
            ball.Transform.LookAt(new Vector3(_keyAim, 0f, 0f));
        }
        if (input.ThrowPressed && !_mousePressed)
        {
            _keyHold = true;
            InitBoost();
        }
        // As with the pointer: the time held since the press, up to and including the frame the key came up in.
        else if (_keyHold)
        {
            GainBoost(Clock.UnscaledDeltaTime);
        }
        if (_keyHold && !input.ThrowHeld)
        {
            _keyHold = false;
            ThrowBoosted(_keySpin);
        }
    }

    /// <summary>The push of the pointer held at the screen's edge, by the share of the stick or the key held.</summary>
    void SteerByKeys(in PlayInput input)
    {
        var camera = mainCamera?.Camera;
        if (camera is null || ball is null)
            return;
        if (input.Aim == 0f)
        {
            if (!_keySteering)
                return;
            // Let go of the keys: stop pushing.
            _keySteering = false;
            var q = ball.Transform.Position;
            ball.MoveTo(new Vector3(0f, q.Y, q.Z));
            return;
        }
        _keySteering = true;
        var p = ball.Transform.Position;
        ball.MoveTo(new Vector3(input.Aim * HalfScreenAtOneMetre(camera, input.ScreenSize), p.Y, p.Z));
    }

    /// <summary>Half the screen's width one metre in front of the camera, in world x: negative when the screen's right is world left.</summary>
    static float HalfScreenAtOneMetre(Zorpa.Engine.Rendering.Camera camera, Vector2 screen)
    {
        var y = screen.Y * 0.5f;
        var left = camera.ScreenToWorldPoint(new Vector3(0f, y, 1f));
        var right = camera.ScreenToWorldPoint(new Vector3(screen.X, y, 1f));
        return (right.X - left.X) * 0.5f;
    }
}
