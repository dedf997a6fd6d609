/*
 * Four fixed-number states, where a value left unset reads as Unknown.
 */
namespace Kivo.Hublet;

public enum PromoState { Unknown = 0, Loading = 1, Complete = 2, Error = 3 }
