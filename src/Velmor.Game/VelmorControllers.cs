using System.Reflection;

namespace Velmor;

/// <summary>The assembly whose components the scene file names as the game's controllers.</summary>
public static class VelmorControllers
{
    public static Assembly Assembly => typeof(VelmorControllers).Assembly;
}
