#!/usr/bin/env bash
# Checks the release as a player gets it (run by .ci/run after tools/release.sh):
#  - the Linux archive unpacks and its executable runs with no dotnet on the PATH: --version prints
#    the repository's version, a headless run writes its snapshot;
#  - under Xvfb the published build shows the same start screen as the development build (whose
#    version label the test suite checks), and its window carries the icon (_NET_WM_ICON, xprop);
#  - the Windows archive holds BubbleShooter.exe and raylib's raylib.dll.
set -euo pipefail
cd "$(dirname "$0")/.."
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)
rel=${1:-out/release}
work=$(mktemp -d)
xvfb_pid=
cleanup() { [ -z "$xvfb_pid" ] || kill "$xvfb_pid" 2>/dev/null || true; rm -rf "$work"; }
trap cleanup EXIT
fail() { echo "release-check: FAIL: $*" >&2; exit 1; }
ok() { echo "release-check: ok: $*"; }

tar -xzf "$rel/bubble-shooter-$version-linux-x64.tar.gz" -C "$work"
app=$work/bubble-shooter-$version-linux-x64
for f in BubbleShooter libraylib.so bubble-shooter.png bubble-shooter.desktop install.sh README.txt; do
  [ -e "$app/$f" ] || fail "the Linux archive has no $f"
done
grep -q "^Exec=" "$app/bubble-shooter.desktop" && grep -q "^Icon=bubble-shooter" "$app/bubble-shooter.desktop" || fail "the desktop entry lacks Exec or Icon"
ok "Linux archive holds the executable, raylib, icon, desktop entry, installer and README"

# No dotnet anywhere on the PATH: an empty folder of our own.
nopath=$work/empty-path
mkdir "$nopath"
run() { env -i HOME="$work/home" PATH="$nopath" "$@"; }
out=$(run "$app/BubbleShooter" --version)
[ "$out" = "Bubble Shooter $version" ] || fail "--version printed '$out'"
ok "--version prints $out without .NET on the PATH"
run "$app/BubbleShooter" --headless --frames 5 --state "$work/s.json"
grep -q '"frame": 5' "$work/s.json" || fail "the headless run wrote no snapshot of frame 5"
ok "a headless run writes its snapshot without .NET on the PATH"

# The engine's reflection (which hooks a behaviour overrides) and the bindings survive trimming:
# a scripted round ends exactly as it does in the development build.
dev=src/BubbleShooter/bin/Release/net10.0/BubbleShooter.dll
[ -f "$dev" ] || dotnet build src/BubbleShooter -c Release -nologo -v quiet
printf '200 click Tutorial/Close\n201 click PreTutorial/Close\n260 press -1.5 2\n262 release -1.5 2\n420 press 2.2 1\n423 release 2.2 1\n' > "$work/round.txt"
round=(--headless --scene game --level 3 --seed 7 --frames 700 --input "$work/round.txt")
run "$app/BubbleShooter" "${round[@]}" --state "$work/published.json" 2>/dev/null
dotnet "$dev" "${round[@]}" --state "$work/dev.json" 2>/dev/null
cmp -s "$work/published.json" "$work/dev.json" || fail "a scripted round ends differently in the published build"
ok "a scripted round ends exactly as in the development build"

# A display of our own, without access control, for both builds. It keeps running between them
# (-noreset): a server that resets when its last client leaves can break the next run's first
# connection while it does, and that run then ends with "no display".
display=:$((200 + RANDOM % 600))
Xvfb "$display" -screen 0 1280x1024x24 -nolisten tcp -noreset >/dev/null 2>&1 &
xvfb_pid=$!
for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X${display#:}" ] && break; sleep 0.1; done
shoot() { # $1 = settings folder, $2 = png, rest = the command
  local cfg=$1 png=$2; shift 2
  env -i HOME="$work/home" PATH="$nopath" DISPLAY="$display" "$@" --settings "$cfg" --frames 120 --screenshot "$png" 2>"$work/window.err" &
  local pid=$! id="" icon=""
  for _ in $(seq 100); do
    id=$(DISPLAY=$display xdotool search --pid "$pid" --name "Bubble Shooter" 2>/dev/null | head -n 1 || true)
    [ -n "$id" ] && icon=$(DISPLAY=$display xprop -id "$id" _NET_WM_ICON 2>/dev/null | head -n 2 || true)
    [[ $icon == *"Icon ("* ]] && break
    sleep 0.1
  done
  wait "$pid" || fail "the window run of $* failed ($(tail -n 1 "$work/window.err" | head -c 200))"
  echo "$icon"
}
icon=$(shoot "$work/cfg-published" "$work/published.png" "$app/BubbleShooter")
[[ $icon == *"_NET_WM_ICON(CARDINAL)"*"Icon (64 x 64)"* ]] || fail "the published window has no icon (xprop said: $icon)"
ok "the published window carries the 64 x 64 icon"
shoot "$work/cfg-dev" "$work/dev.png" "$(command -v dotnet)" "$dev" >/dev/null
[ -s "$work/published.png" ] || fail "the published build saved no screenshot"
cmp -s "$work/published.png" "$work/dev.png" || fail "the published start screen differs from the development build's"
mkdir -p "${SCREENSHOT_DIR:-out/release}"
cp "$work/published.png" "${SCREENSHOT_DIR:-out/release}/published-start-screen.png"
ok "the published start screen is the development build's, pixel for pixel (version label included)"

zip=$rel/bubble-shooter-$version-win-x64.zip
[ -f "$zip" ] || fail "no Windows archive $zip"
list=$(unzip -Z1 "$zip")
for f in BubbleShooter.exe raylib.dll README.txt bubble-shooter.png; do
  grep -q "/$f\$" <<<"$list" || fail "the Windows archive has no $f"
done
ok "Windows archive holds BubbleShooter.exe, raylib.dll, README and icon"
echo "release-check: all good ($version)"
