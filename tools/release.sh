#!/usr/bin/env bash
# Builds what a player installs: for each platform a self-contained single executable (no .NET
# needed) with raylib's native library beside it, packed into an archive named with the version.
#
#   tools/release.sh [--rid linux-x64|win-x64]... [--variant single|r2r|trim|trim-r2r|aot] [--out DIR]
#
# Default: both platforms, the "trim-r2r" variant (chosen by the figures in README "Install"), into
# out/release/. The version is the one in Directory.Build.props. Archives:
#   bubble-shooter-VERSION-linux-x64.tar.gz   BubbleShooter, libraylib.so, bubble-shooter.png,
#                                             bubble-shooter.desktop, install.sh, README.txt
#   bubble-shooter-VERSION-win-x64.zip        BubbleShooter.exe, raylib.dll, bubble-shooter.png, README.txt
# Variants (README "Install" has their measured size and start-up): single = one file, IL compiled
# when run; r2r = ahead-of-time compiled code beside the IL (ReadyToRun); trim = unused framework
# code removed; trim-r2r = both; aot = Native AOT, one native file (linux-x64 only here; needs
# clang and zlib, which the script installs through apt-get when they are missing).
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)
[ -n "$version" ] || { echo "release: no <Version> in Directory.Build.props" >&2; exit 1; }
out=out/release
variant=trim-r2r
rids=()
while [ $# -gt 0 ]; do
  case "$1" in
    --rid) rids+=("$2"); shift 2 ;;
    --variant) variant=$2; shift 2 ;;
    --out) out=$2; shift 2 ;;
    *) echo "release: unknown argument '$1'" >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64)

case "$variant" in
  single) props=(-p:PublishSingleFile=true) ;;
  r2r) props=(-p:PublishSingleFile=true -p:PublishReadyToRun=true) ;;
  trim) props=(-p:PublishSingleFile=true -p:PublishTrimmed=true) ;;
  trim-r2r) props=(-p:PublishSingleFile=true -p:PublishTrimmed=true -p:PublishReadyToRun=true) ;;
  aot) props=(-p:PublishAot=true)
    if ! command -v clang >/dev/null 2>&1 || [ ! -e /usr/include/zlib.h ]; then
      apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq clang zlib1g-dev >/dev/null
    fi ;;
  *) echo "release: unknown variant '$variant' (single, r2r, trim, trim-r2r, aot)" >&2; exit 2 ;;
esac

mkdir -p "$out"
for rid in "${rids[@]}"; do
  name=bubble-shooter-$version-$rid
  stage=$out/stage/$name
  rm -rf "$stage"
  mkdir -p "$stage"
  echo "release: $name ($variant)"
  # The game's own code is held to warnings-as-errors by the regular build; the trimmer also reports
  # warnings from libraries we do not write (the physics library), which must not stop a release.
  dotnet publish src/BubbleShooter/BubbleShooter.csproj -c Release -r "$rid" --self-contained \
    "${props[@]}" -p:TreatWarningsAsErrors=false -p:DebugType=none -p:GenerateDocumentationFile=false -o "$stage" -nologo -v quiet
  rm -f "$stage"/*.pdb "$stage"/*.dbg

  exe=$stage/BubbleShooter
  native=libraylib.so
  start='Double-click "Bubble Shooter" in your menu after ./install.sh, or run ./BubbleShooter here.'
  saves='~/.config/bubble-shooter/settings.json (or $XDG_CONFIG_HOME/bubble-shooter/)'
  if [[ $rid == win-* ]]; then
    exe=$stage/BubbleShooter.exe
    native=raylib.dll
    start='Double-click BubbleShooter.exe (keep raylib.dll beside it).'
    saves='%APPDATA%\bubble-shooter\settings.json'
  fi
  [ -f "$exe" ] || { echo "release: $exe was not built" >&2; exit 1; }
  [ -f "$stage/$native" ] || { echo "release: raylib's $native is missing beside the executable" >&2; exit 1; }

  # The icon comes from the game's own painter; a Windows build is painted by the build machine's twin.
  icon_exe=$exe
  [[ $rid == win-* ]] && icon_exe="dotnet src/BubbleShooter/bin/Release/net10.0/BubbleShooter.dll"
  if [[ $rid == win-* ]] && [ ! -f src/BubbleShooter/bin/Release/net10.0/BubbleShooter.dll ]; then
    dotnet build src/BubbleShooter -c Release -nologo -v quiet
  fi
  $icon_exe --write-icon "$stage/bubble-shooter.png"

  sed -e "s|@VERSION@|$version|" -e "s|@START@|$start|" -e "s|@SAVES@|$saves|" tools/release/README.txt > "$stage/README.txt"
  if [[ $rid == linux-* ]]; then
    cp tools/release/bubble-shooter.desktop tools/release/install.sh "$stage/"
    chmod 755 "$stage/install.sh" "$exe"
    tar -C "$out/stage" -czf "$out/$name.tar.gz" "$name"
    echo "release: $out/$name.tar.gz ($(du -sh "$out/$name.tar.gz" | cut -f1))"
  else
    sed -i 's/$/\r/' "$stage/README.txt"
    (cd "$out/stage" && rm -f "../$name.zip" && zip -qr "../$name.zip" "$name")
    echo "release: $out/$name.zip ($(du -sh "$out/$name.zip" | cut -f1))"
  fi
done
