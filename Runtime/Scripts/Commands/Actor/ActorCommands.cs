using System.Collections;
using Engine;
using System.Numerics;
using Orvik2.Scenario.Framework.Live2D;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary>The error of an actor command whose actor was not found.</summary>
internal static class ActorCommands
{
    public static bool Missing([System.Diagnostics.CodeAnalysis.NotNullWhen(false)] Live2DActorEntity? entity, string name)
    {
        if (entity.IsAlive()) return false;
        Engine.Log.Error("Live2D Actor Entity " + name + " not found");
        return true;
    }
}
