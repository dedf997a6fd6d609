using Engine;

namespace Restaurant;

/// <summary>
/// One shared single-contact buffer for 2D collision handlers that only need the first contact: fill it with
/// <c>collision.GetContacts(contactPoints)</c> and read element 0 when that returned more than 0. The next
/// handler overwrites it, so its content is valid only inside the handler that filled it.
/// </summary>
public static class ContactsPoint2DUtils
{
    public static readonly ContactPoint2D[] contactPoints = new ContactPoint2D[1];
}
