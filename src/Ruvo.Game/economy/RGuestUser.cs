namespace Ruvo.Game.Economy;

/// <summary>A player without a platform account: the base sign-in, saved only on this computer.</summary>
public class RGuestUser : RUser
{
}
