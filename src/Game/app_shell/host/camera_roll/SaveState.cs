/*
 * Host answers are matched to these member names exactly, so renaming one breaks reading.
 */
namespace Kivo.Camera;

public enum SaveState { Failed = 0, Busy = 1, Denied = 2, Success = 3 }

public enum LoadState { Failed = 0, Busy = 1, Cancelled = 2, Success = 3 }

public enum AccessState { Authorized = 0, Denied = 1, NotRequested = 2 }
