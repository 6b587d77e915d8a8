#!/usr/bin/env bash
# Builds the release from this checkout and checks it:
#   dist/quorbit-VERSION-linux-x64.tar.xz              the game, self-contained, trimmed, with raylib's native library
#   dist/quorbit-VERSION-win-x64.zip                    the game for Windows (built here, not run here)
#   dist/quorbit_VERSION_amd64.deb                      the game's Debian package
#   dist/quorbit-leaderboard_VERSION_amd64.deb          the service's Debian package, with its systemd unit
#   dist/screenshots/                                   the AppStream screenshots, to publish at QUORBIT_MEDIA_URL
# Needs the .NET 10 SDK, and from Debian: dpkg-deb, xz-utils, binutils, zip, unzip, Xvfb (xvfb-run) with Mesa for the
# icons and screenshots, and desktop-file-utils, appstream and lintian for the checks (each check is skipped,
# and says so, when its tool is missing).
#
# ./package.sh [--out DIR] [--no-windows] [--no-lint]
# QUORBIT_MEDIA_URL   where dist/screenshots/ is published, named in the AppStream file
# QUORBIT_MAINTAINER  the packages' Maintainer field
set -euo pipefail
cd "$(dirname "$0")"

out=dist windows=1 lint=1
while (($#)); do
  case $1 in
    --out) out=${2:?--out needs a folder}; shift 2 ;;
    --no-windows) windows=0; shift ;;
    --no-lint) lint=0; shift ;;
    -h|--help) sed -n '2,15p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "package.sh: unknown argument $1 (see --help)" >&2; exit 2 ;;
  esac
done

need() { command -v "$1" >/dev/null || { echo "package.sh: $1 is needed (Debian package $2)" >&2; exit 1; }; }
need dotnet "none: the .NET 10 SDK"
need dpkg-deb dpkg
need xz xz-utils
need strip binutils
need xvfb-run xvfb
((windows)) && { need zip zip; need unzip unzip; }

version=$(dotnet msbuild src/Quorbit.Desktop -getProperty:Version -nologo)
commit=$(git rev-parse HEAD 2>/dev/null || echo unknown)
# Dates and file times come from the commit, so that two builds of one commit differ as little as .NET allows.
export SOURCE_DATE_EPOCH=${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct 2>/dev/null || date +%s)}
release_date=$(date -u -d "@$SOURCE_DATE_EPOCH" +%Y-%m-%d)
media_url=${QUORBIT_MEDIA_URL:-https://quorbit.invalid/media/$version}
maintainer=${QUORBIT_MAINTAINER:-The Quorbit developers <maintainers@quorbit.invalid>}
app_id=io.quorbit.Quorbit

mkdir -p "$out"
out=$(cd "$out" && pwd)
work=$(mktemp -d)
cleanup() {
  local pids
  pids=$(jobs -p)
  [[ -z $pids ]] || kill $pids 2>/dev/null || true
  wait || true
  rm -rf "$work"
}
trap cleanup EXIT
started=$SECONDS
step() { printf '\n== %s (%ds)\n' "$1" $((SECONDS - started)); }
mib() { awk -v b="$1" 'BEGIN { printf "%.1f MiB", b / 1048576 }'; }
folder_size() { mib "$(du -sb "$1" | cut -f1)"; }
file_size() { mib "$(stat -c %s "$1")"; }
sizes=()

# Compression runs beside the next steps; finish_background waits for all of it and fails if any part failed.
background=()
in_background() { "$@" & background+=($!); }
finish_background() {
  local pid failed=0
  for pid in "${background[@]}"; do wait "$pid" || failed=1; done
  background=()
  ((failed == 0)) || { echo "package.sh: an archive or package could not be written" >&2; exit 1; }
}

publish() { # project rid folder [extra properties...]
  local project=$1 rid=$2 folder=$3; shift 3
  dotnet publish "$project" -c Release -r "$rid" --self-contained -nologo -v q -o "$folder" \
    -p:DebugType=none -p:SatelliteResourceLanguages=en "$@" >"$work/publish.log" 2>&1 \
    || { cat "$work/publish.log"; echo "package.sh: publishing $project for $rid failed" >&2; exit 1; }
  # The trimmer's notes on the game's reflection (see Directory.Build.props) are expected; anything else is shown.
  grep -E 'warning' "$work/publish.log" | grep -vE 'IL2026|IL2075' | sort -u || true
}

# A private home for every run of the game here: nothing of the user's settings, saves or display leaks in.
game_env() { # home
  env -i PATH=/usr/bin:/bin HOME="$1" XDG_CONFIG_HOME="$1/.config" XDG_DATA_HOME="$1/.local/share" XDG_CACHE_HOME="$1/.cache" "${@:2}"
}

step "version $version, commit $commit"

step "publishing the game for linux-x64, trimmed"
game=$work/quorbit-$version
publish src/Quorbit.Desktop linux-x64 "$game" -p:PublishTrimmed=true
[[ -f $game/libraylib.so ]] || { echo "package.sh: the linux-x64 build lacks raylib's native library" >&2; exit 1; }
chmod 0644 "$game"/*.dll "$game"/*.json
sizes+=("game, linux-x64, trimmed: $(folder_size "$game")")

step "checking the trimmed build against the untrimmed one"
full=$work/untrimmed
publish src/Quorbit.Desktop linux-x64 "$full"
sizes+=("game, linux-x64, untrimmed (not shipped): $(folder_size "$full")")
said=$("$game/Quorbit.Desktop" --version)
[[ $said == "quorbit $version (commit $commit)" ]] || { echo "package.sh: --version says \"$said\"" >&2; exit 1; }
echo "$said"
for build in "$full" "$game"; do
  home=$(mktemp -d -p "$work")
  game_env "$home" "$build/Quorbit.Desktop" --headless --frames 60 2>"$work/headless.log" \
    || { cat "$work/headless.log"; echo "package.sh: $build does not run headless" >&2; exit 1; }
  # A match won (the level files), the shop (its catalogues, read by reflection-based JSON) and level select
  # (the season table): the dumps of the two builds must agree to the byte.
  game_env "$home" "$build/Quorbit.Desktop" --headless --script packaging/smoke.txt >"$work/$(basename "$build").dump" 2>"$work/smoke.log" \
    || { cat "$work/smoke.log"; echo "package.sh: the smoke script failed on $build" >&2; exit 1; }
done
grep -q '"won":true' "$work/untrimmed.dump" || { echo "package.sh: the smoke script's match was not won" >&2; exit 1; }
cmp -s "$work/untrimmed.dump" "$work/quorbit-$version.dump" \
  || { diff "$work/untrimmed.dump" "$work/quorbit-$version.dump" | head -20; echo "package.sh: the trimmed build plays differently" >&2; exit 1; }
echo "the trimmed build played the smoke script as the untrimmed one did ($(wc -l <"$work/untrimmed.dump") dumps)"

step "drawing the icons and taking the screenshots with the trimmed build (private Xvfb)"
art=$work/art
mkdir -p "$art/icons" "$out/screenshots"
home=$(mktemp -d -p "$work")
game_env "$home" xvfb-run -a -s '-screen 0 1280x720x24' "$game/Quorbit.Desktop" --render-icons "$art/icons" --data-dir "$home/data" \
  >"$work/icons.log" 2>&1 || { cat "$work/icons.log"; echo "package.sh: drawing the icons failed" >&2; exit 1; }
sed "s|@OUT@|$out/screenshots|g" packaging/screenshots.txt >"$work/screenshots.txt"
home=$(mktemp -d -p "$work")
game_env "$home" xvfb-run -a -s '-screen 0 1280x720x24' "$game/Quorbit.Desktop" --width 1280 --height 720 --no-ads \
  --data-dir "$home/data" --script "$work/screenshots.txt" >"$work/shots.log" 2>&1 \
  || { cat "$work/shots.log"; echo "package.sh: taking the screenshots failed" >&2; exit 1; }
ls "$art/icons" "$out/screenshots"

step "linux-x64 tarball"
ln -s Quorbit.Desktop "$game/quorbit"
install -m 0644 "$art/icons/quorbit-256.png" "$game/quorbit.png"
tarball=$out/quorbit-$version-linux-x64.tar.xz
tar --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$SOURCE_DATE_EPOCH" -C "$work" -cf "$work/game.tar" "quorbit-$version"
rm "$game/quorbit" "$game/quorbit.png"
in_background sh -c 'xz -T0 -6 -c "$1" >"$2"' _ "$work/game.tar" "$tarball"

if ((windows)); then
  step "publishing the game for win-x64, trimmed"
  win=$work/win/quorbit-$version
  publish src/Quorbit.Desktop win-x64 "$win" -p:PublishTrimmed=true
  sizes+=("game, win-x64, trimmed: $(folder_size "$win")")
  zipfile=$out/quorbit-$version-win-x64.zip
  rm -f "$zipfile"
  (cd "$work/win" && find "quorbit-$version" -exec touch -h -d "@$SOURCE_DATE_EPOCH" {} + && find "quorbit-$version" -type f | sort | zip -q -9 -X "$zipfile" -@)
  listing=$(unzip -Z1 "$zipfile")
  for wanted in Quorbit.Desktop.exe raylib.dll Levels/ Catalogues/; do
    grep -q "^quorbit-$version/$wanted" <<<"$listing" || { echo "package.sh: the Windows zip lacks $wanted" >&2; exit 1; }
  done
  echo "the zip holds Quorbit.Desktop.exe, raylib.dll, the levels and the catalogues"
  sizes+=("win-x64 zip: $(file_size "$zipfile")")
fi

step "publishing the leaderboard service for linux-x64"
service=$work/quorbit-leaderboard-$version
# Not trimmed: ASP.NET Core's routing and configuration binding work by reflection over the service's types.
publish src/Quorbit.Leaderboard linux-x64 "$service"
chmod 0644 "$service"/*.dll "$service"/*.json
sizes+=("service, linux-x64: $(folder_size "$service")")

# The Debian changelog of this release, for both packages.
changelog() { # package
  printf '%s (%s) unstable; urgency=medium\n\n  * Release %s, built from commit %s.\n\n -- %s  %s\n' \
    "$1" "$version" "$version" "$commit" "$maintainer" "$(date -u -R -d "@$SOURCE_DATE_EPOCH")" | gzip -9n
}

# Files and shared libraries at 0644, folders and programs at 0755, every time set to the commit's. The native
# libraries from NuGet that come with their symbols (raylib, SQLite) lose them, as Debian's own do.
normalise() { # staging folder
  find "$1" -type d -exec chmod 0755 {} +
  find "$1" -type f ! -perm -u+x -exec chmod 0644 {} +
  find "$1" -type f -perm -u+x -exec chmod 0755 {} +
  find "$1" -type f -name '*.so' -exec chmod 0644 {} +
  find "$1" -type f \( -name libraylib.so -o -name libe_sqlite3.so \) -exec strip --strip-unneeded {} +
  find "$1" -exec touch -h -d "@$SOURCE_DATE_EPOCH" {} +
}

md5sums() { # staging folder: dpkg --verify checks the installed files against these
  (cd "$1" && find . -path ./DEBIAN -prune -o -type f -printf '%P\0' | sort -z | xargs -0 md5sum) >"$1/DEBIAN/md5sums"
  chmod 0644 "$1/DEBIAN/md5sums"
}

step "Debian package quorbit"
deb=$work/deb-game
install -d "$deb/DEBIAN" "$deb/usr/lib" "$deb/usr/games" "$deb/usr/share/applications" "$deb/usr/share/metainfo" \
  "$deb/usr/share/doc/quorbit" "$deb/usr/share/man/man6" "$deb/usr/share/quorbit/screenshots"
cp -a "$game" "$deb/usr/lib/quorbit"
ln -s ../lib/quorbit/Quorbit.Desktop "$deb/usr/games/quorbit"
install -m 0644 "packaging/quorbit/$app_id.desktop" "$deb/usr/share/applications/$app_id.desktop"
sed -e "s|@MEDIA_URL@|$media_url|g" -e "s|@VERSION@|$version|g" -e "s|@DATE@|$release_date|g" \
  "packaging/quorbit/$app_id.metainfo.xml.in" >"$deb/usr/share/metainfo/$app_id.metainfo.xml"
for size in 48 128 256; do
  install -D -m 0644 "$art/icons/quorbit-$size.png" "$deb/usr/share/icons/hicolor/${size}x$size/apps/$app_id.png"
done
install -m 0644 "$out"/screenshots/*.png "$deb/usr/share/quorbit/screenshots/"
sed "s|@VERSION@|$version|g" packaging/quorbit/quorbit.6 | gzip -9n >"$deb/usr/share/man/man6/quorbit.6.gz"
install -m 0644 packaging/quorbit/copyright "$deb/usr/share/doc/quorbit/copyright"
changelog quorbit >"$deb/usr/share/doc/quorbit/changelog.gz"
install -d "$deb/usr/share/lintian/overrides"
install -m 0644 packaging/quorbit/lintian-overrides "$deb/usr/share/lintian/overrides/quorbit"
normalise "$deb"
cat >"$deb/DEBIAN/control" <<EOF
Package: quorbit
Version: $version
Architecture: amd64
Maintainer: $maintainer
Installed-Size: $(du -sk --exclude=DEBIAN "$deb" | cut -f1)
Depends: libc6 (>= 2.34), libgcc-s1, libstdc++6, libssl3 | libssl3t64, libgl1, libglx-mesa0 | libglx-vendor, libgl1-mesa-dri, libx11-6, libxcursor1, libxext6, libxi6, libxinerama1, libxrandr2, libxrender1, libasound2 | libasound2t64, libicu72 | libicu74 | libicu76, fontconfig, fonts-dejavu-core
Recommends: xdg-user-dirs
Suggests: quorbit-leaderboard
Section: games
Priority: optional
Description: 3D disc-throwing game
 Steer a disc along a curved throw from teammate to teammate past interceptors
 that strafe, stand, charge, raise the earth, float and spin. A full quorbit
 meter charges the disc so that it blasts through them.
 .
 Around the matches stand a main menu, level select with seasons, a shop,
 settings and an online leaderboard. The game is self-contained: it brings
 its own .NET runtime and raylib.
EOF
chmod 0644 "$deb/DEBIAN/control"
md5sums "$deb"
game_deb=$out/quorbit_${version}_amd64.deb
in_background dpkg-deb --root-owner-group -Zxz --build "$deb" "$game_deb" >/dev/null
game_installed=$(mib $(( $(du -sk --exclude=DEBIAN "$deb" | cut -f1) * 1024 )))

step "Debian package quorbit-leaderboard"
deb=$work/deb-service
install -d "$deb/DEBIAN" "$deb/usr/lib" "$deb/usr/lib/systemd/system" "$deb/etc/quorbit-leaderboard" "$deb/usr/share/doc/quorbit-leaderboard" \
  "$deb/usr/share/lintian/overrides"
cp -a "$service" "$deb/usr/lib/quorbit-leaderboard"
install -m 0644 packaging/quorbit-leaderboard/quorbit-leaderboard.service "$deb/usr/lib/systemd/system/quorbit-leaderboard.service"
install -m 0644 packaging/quorbit-leaderboard/settings.json "$deb/etc/quorbit-leaderboard/settings.json"
install -m 0644 packaging/quorbit-leaderboard/copyright "$deb/usr/share/doc/quorbit-leaderboard/copyright"
install -m 0644 packaging/quorbit-leaderboard/README.Debian "$deb/usr/share/doc/quorbit-leaderboard/README.Debian"
changelog quorbit-leaderboard >"$deb/usr/share/doc/quorbit-leaderboard/changelog.gz"
install -m 0644 packaging/quorbit-leaderboard/lintian-overrides "$deb/usr/share/lintian/overrides/quorbit-leaderboard"
normalise "$deb"
install -m 0755 packaging/quorbit-leaderboard/postinst packaging/quorbit-leaderboard/prerm packaging/quorbit-leaderboard/postrm "$deb/DEBIAN/"
echo /etc/quorbit-leaderboard/settings.json >"$deb/DEBIAN/conffiles"
cat >"$deb/DEBIAN/control" <<EOF
Package: quorbit-leaderboard
Version: $version
Architecture: amd64
Maintainer: $maintainer
Installed-Size: $(du -sk --exclude=DEBIAN "$deb" | cut -f1)
Depends: adduser, libc6 (>= 2.34), libgcc-s1, libstdc++6, libssl3 | libssl3t64
Recommends: sqlite3
Suggests: postgresql
Section: net
Priority: optional
Description: online leaderboard service for the Quorbit game
 The web service behind Quorbit's world leaderboard: boards of best scores by
 player name, fetched and added with plain GET requests, kept in an embedded
 SQLite file or in PostgreSQL when several instances share one database.
 .
 It runs as a systemd unit under its own system user, with its data in
 /var/lib/quorbit-leaderboard and its settings in /etc/quorbit-leaderboard.
 The service is self-contained: it brings its own .NET runtime.
EOF
chmod 0644 "$deb/DEBIAN/control" "$deb/DEBIAN/conffiles"
md5sums "$deb"
service_deb=$out/quorbit-leaderboard_${version}_amd64.deb
# A lighter xz level for the service: half the time of the default for a package 9 % larger, which hosts fetch rarely.
in_background dpkg-deb --root-owner-group -Zxz -z3 --build "$deb" "$service_deb" >/dev/null
service_installed=$(mib $(( $(du -sk --exclude=DEBIAN "$deb" | cut -f1) * 1024 )))

step "compressing"
finish_background
sizes+=("linux-x64 tarball: $(file_size "$tarball")")
sizes+=("quorbit .deb: $(file_size "$game_deb"), installed $game_installed")
sizes+=("quorbit-leaderboard .deb: $(file_size "$service_deb"), installed $service_installed")

step "checks"
if command -v desktop-file-validate >/dev/null; then
  desktop-file-validate "packaging/quorbit/$app_id.desktop" && echo "desktop-file-validate: passed"
else echo "desktop-file-validate: not installed (Debian desktop-file-utils), skipped"; fi
if command -v appstreamcli >/dev/null; then
  # --no-net: the screenshots are published with the release, after this build.
  appstreamcli validate --no-net --explain "$work/deb-game/usr/share/metainfo/$app_id.metainfo.xml"
else echo "appstreamcli: not installed (Debian appstream), skipped"; fi
if ((lint)) && command -v lintian >/dev/null; then
  # Errors and warnings fail the build. What lintian still says as information, and why: README, "Build a release".
  lintian --fail-on error,warning --allow-root "$game_deb" "$service_deb" && echo "lintian: no errors or warnings"
elif ((lint)); then echo "lintian: not installed (Debian lintian), skipped"; fi

step "sizes"
printf '  %s\n' "${sizes[@]}"
echo "done in $((SECONDS - started)) s: $out"
