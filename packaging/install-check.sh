#!/usr/bin/env bash
# packaging/install-check.sh DIST: installs the packages that package.sh built into DIST on this machine, as a
# player and a host would, and checks them; then removes them again. Run as root on a Debian machine without
# the packages installed (CI does, after package.sh). Without systemd the service is started the way its unit
# starts it: as its user, with its umask, its command line and its settings.
set -euo pipefail
dist=$(cd "${1:?usage: install-check.sh DIST}" && pwd)
[ "$(id -u)" = 0 ] || { echo "install-check.sh: run as root (it installs packages)" >&2; exit 2; }
export DEBIAN_FRONTEND=noninteractive
apt_get() { apt-get -o DPkg::Lock::Timeout=300 -y -qq "$@"; }
fail() { echo "install-check.sh: $*" >&2; exit 1; }
work=$(mktemp -d)
service_pid=
cleanup() {
  [[ -n $service_pid ]] && kill "$service_pid" 2>/dev/null && wait "$service_pid" 2>/dev/null
  rm -rf "$work"
}
trap cleanup EXIT

echo "-- the game's package"
apt_get install "$dist"/quorbit_*_amd64.deb >/dev/null
[[ -x /usr/games/quorbit && -f /usr/lib/quorbit/libraylib.so && -d /usr/lib/quorbit/Levels ]] || fail "the game is not where the package puts it"
for size in 48 128 256; do
  [[ -f /usr/share/icons/hicolor/${size}x$size/apps/io.quorbit.Quorbit.png ]] || fail "no $size px icon"
done
[[ -f /usr/share/applications/io.quorbit.Quorbit.desktop && -f /usr/share/metainfo/io.quorbit.Quorbit.metainfo.xml ]] || fail "no desktop entry or metainfo"
# An empty home, nothing on the PATH but the game's folder, and no .NET installation to fall back on: the
# package alone must hold everything. The loader's log names every library loaded; none may come from an SDK.
home=$work/player
mkdir -p "$home"
env -i HOME="$home" PATH=/usr/games DOTNET_ROOT=/nonexistent /usr/games/quorbit --version | tee "$work/version"
grep -qE '^quorbit [0-9.]+ \(commit ([0-9a-f]{40}|unknown)\)$' "$work/version" || fail "--version says something else"
env -i HOME="$home" PATH=/usr/games DOTNET_ROOT=/nonexistent LD_DEBUG=libs /usr/games/quorbit --headless --frames 60 >"$work/headless.out" 2>"$work/headless.err" \
  || { tail -20 "$work/headless.err"; fail "quorbit --headless --frames 60 failed"; }
grep -q '/usr/lib/quorbit/libcoreclr.so' "$work/headless.err" || fail "the runtime was not loaded from /usr/lib/quorbit"
if grep -E 'init: /(usr/share|usr/lib|opt)/dotnet/' "$work/headless.err"; then fail "a library came from a .NET installation"; fi
[[ -f $home/.local/share/quorbit/quorbit.lock ]] || fail "the game kept no data folder in the empty home"
echo "quorbit --headless --frames 60 ran from /usr/games with an empty home and its own runtime"
apt_get purge quorbit >/dev/null
[[ ! -e /usr/lib/quorbit && ! -e /usr/games/quorbit ]] || fail "purging the game left files behind"

echo "-- the service's package"
apt_get install "$dist"/quorbit-leaderboard_*_amd64.deb >/dev/null
name=quorbit-leaderboard
unit=/usr/lib/systemd/system/$name.service
getent passwd "$name" >/dev/null || fail "no system user $name"
[[ $(stat -c '%U:%G %a' /var/lib/$name) == "$name:$name 750" ]] || fail "/var/lib/$name is $(stat -c '%U:%G %a' /var/lib/$name)"
[[ $(stat -c '%U:%G %a' /etc/$name/settings.json) == "root:$name 640" ]] || fail "the settings file is $(stat -c '%U:%G %a' /etc/$name/settings.json)"
setting() { sed -n "s/^$1=//p" "$unit" | tail -1; }
user=$(setting User) umask_value=$(setting UMask) exec_start=$(setting ExecStart)
[[ $user == "$name" && -n $exec_start && -n $umask_value ]] || fail "the unit has no User, UMask or ExecStart"
for hardening in NoNewPrivileges=true ProtectSystem=strict ProtectHome=true PrivateTmp=true "ReadWritePaths=/var/lib/$name" Restart=on-failure; do
  grep -qx "$hardening" "$unit" || fail "the unit lacks $hardening"
done
# The unit's own address, unless something here already listens there (another service on a shared machine).
port=5080
while (exec 3<>"/dev/tcp/127.0.0.1/$port") 2>/dev/null; do port=$((port + 1)); done
urls=()
[[ $port == 5080 ]] || urls=(--urls "http://127.0.0.1:$port")
echo "starting, as the unit does: $exec_start ${urls[*]}"
# shellcheck disable=SC2086 # ExecStart is a command line: its words are split as systemd splits them.
(cd / && umask "$umask_value" && exec runuser -u "$user" -- env -i PATH=/usr/bin:/bin $exec_start "${urls[@]}") >"$work/service.log" 2>&1 &
service_pid=$!
answer=
for _ in $(seq 1 100); do
  answer=$(curl -fsS --max-time 2 "http://127.0.0.1:$port/healthz" 2>/dev/null) && break
  kill -0 "$service_pid" 2>/dev/null || { cat "$work/service.log"; fail "the service stopped"; }
  sleep 0.2
done
[[ $answer == ok ]] || { cat "$work/service.log"; fail "/healthz answered \"$answer\""; }
echo "/healthz: $answer"
codes=/var/lib/$name/board-quorbit.json
[[ $(stat -c '%U %a' "$codes") == "$name 600" ]] || fail "the codes file is $(stat -c '%U %a' "$codes")"
public=$(sed -n 's/.*"publicCode": *"\([^"]*\)".*/\1/p' "$codes")
private=$(sed -n 's/.*"privateCode": *"\([^"]*\)".*/\1/p' "$codes")
curl -fsS "http://127.0.0.1:$port/$private/add-pipe/Package+Check/1234" >/dev/null || fail "adding a score failed"
curl -fsS "http://127.0.0.1:$port/$public/pipe" | grep -q '^Package+Check|1234|' || fail "the added score is not on the board"
[[ -f /var/lib/$name/leaderboard.db ]] || fail "the store is not in /var/lib/$name"
echo "the board kept a score in /var/lib/$name; its codes file is mode 0600"
kill "$service_pid"
wait "$service_pid" 2>/dev/null || true
service_pid=

apt_get remove $name >/dev/null
[[ ! -e /usr/lib/$name && ! -e $unit ]] || fail "removing the service left its program or unit behind"
[[ -f /var/lib/$name/leaderboard.db && -f /etc/$name/settings.json ]] || fail "removing the service did not keep its data and settings"
apt_get purge $name >/dev/null
[[ ! -e /var/lib/$name && ! -e /etc/$name ]] || fail "purging the service left its data or settings behind"
dpkg -s $name >/dev/null 2>&1 && fail "dpkg still lists $name"
echo "removed cleanly: remove kept the data and settings, purge deleted them"
