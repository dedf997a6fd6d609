/*
 * The phases of Controller, which its tile rules test.
 */
namespace Kivo.Hublet;

public enum ControllerState { Unknown = 0, Starting = 1, Started = 2, Visible = 3, SansPromoVisible = 4, Hidden = 5 }
