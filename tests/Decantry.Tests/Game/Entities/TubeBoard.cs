using System.Numerics;
using Decantry.Art;
using Decantry.Constants;
using Decantry.Game.Entities;
using Decantry.Game.Models;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.Headless;

namespace Decantry.Tests.Game.Entities;

/// <summary>A headless runtime with a camera, a recording audio service and helpers to stand tubes on a board.</summary>
internal sealed class TubeBoard : IDisposable
{
    public const float SPACING = 1.5f;

    public TubeBoard()
    {
        Host = new GameHost();
        Audio = new RecordingAudio();
        ServiceLocator.Provide(Audio);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.orthographicSize = 6f;
        camera.transform.position = new Vector3(0f, 1.5f, -10f);
        Board = new GameObject("Board").transform;
    }

    public GameHost Host { get; }

    public RecordingAudio Audio { get; }

    public Transform Board { get; }

    /// <summary>A tube at <paramref name="position"/> filled from a level column (colour ids bottom first).</summary>
    public Holder Tube(Vector2 position, params int[] column) => Tube(TubeType.Tube00, position, column);

    public Holder Tube(TubeType type, Vector2 position, params int[] column)
    {
        var holder = TubeTemplates.Get(type).Instantiate(Board);
        holder.transform.position = new Vector3(position, 0f);
        holder.Initialize(LevelModel.GetLiquidData(new LevelColumn([.. column])));
        return holder;
    }

    /// <summary>Pours from <paramref name="from"/> into <paramref name="to"/> and runs frames until the pour reports.</summary>
    public int Pour(Holder from, Holder to, Action? everyFrame = null)
    {
        int? moved = null;
        from.Transfer(to, v => moved = v);
        for (int frame = 0; moved is null; frame++)
        {
            if (frame > 600) throw new TimeoutException("The pour did not report within 10 s of frames.");
            Host.RunFrame();
            everyFrame?.Invoke();
        }
        return moved.Value;
    }

    public static (int Color, float Value)[] Layers(IHolder holder) => holder.Liquids.Select(l => (l.ColorId, l.Value)).ToArray();

    public void Dispose() => Host.Dispose();
}
