namespace Orvik.Kcp { }
